// Shared test helpers: run the service as a child process on a free loopback
// port, post forms the way the game does, and look into the database file.
import { spawn } from 'node:child_process';
import { once } from 'node:events';
import { mkdtempSync, rmSync } from 'node:fs';
import { tmpdir } from 'node:os';
import { join } from 'node:path';
import { fileURLToPath } from 'node:url';
import Database from 'better-sqlite3';

const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));

export function tempDir() {
  const dir = mkdtempSync(join(tmpdir(), 'fitride-rest-'));
  return { dir, remove: () => rmSync(dir, { recursive: true, force: true }) };
}

// Starts the service and resolves once it has printed its listening line.
// stop() sends SIGTERM unless the service has ended already, and resolves to
// its exit code, signal and error output.
export async function startServer(dbFile) {
  const child = spawn(process.execPath, [MAIN, '--port', '0', '--db', dbFile], {
    stdio: ['ignore', 'pipe', 'pipe'],
  });
  let stdout = '';
  let stderr = '';
  child.stdout.setEncoding('utf8');
  child.stderr.setEncoding('utf8');
  child.stderr.on('data', (text) => {
    stderr += text;
  });
  const exited = once(child, 'exit');
  const url = await new Promise((resolve, reject) => {
    child.stdout.on('data', (text) => {
      stdout += text;
      const match = /^listening on (http:\/\/127\.0\.0\.1:\d+)$/m.exec(stdout);
      if (match) resolve(match[1]);
    });
    exited.then(([code]) => reject(new Error(`service exited with ${code} before listening: ${stderr}`)));
  });
  return {
    url,
    async stop() {
      if (child.exitCode === null && child.signalCode === null) child.kill('SIGTERM');
      const [code, signal] = await exited;
      return { code, signal, stderr };
    },
  };
}

// Posts fields as a URL-encoded form, with the extra "Content-Type" field the
// game adds to every form.
export async function postForm(url, fields) {
  const body = new URLSearchParams([...Object.entries(fields), ['Content-Type', 'application/json']]);
  return fetch(url, { method: 'POST', body });
}

export function tableCounts(dbFile) {
  const db = new Database(dbFile, { readonly: true });
  try {
    const count = (table) => db.prepare(`SELECT count(*) AS n FROM ${table}`).get().n;
    return { rides: count('ride_details'), duels: count('duel_records'), standings: count('duel_standings') };
  } finally {
    db.close();
  }
}

export function readRows(dbFile, sql, ...params) {
  const db = new Database(dbFile, { readonly: true });
  try {
    return db.prepare(sql).all(...params);
  } finally {
    db.close();
  }
}
