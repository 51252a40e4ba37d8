// Shared test helpers: run the service as a child process on a free loopback
// port, post forms the way the game does, and look into its database, which
// is a SQLite file or a PostgreSQL database.
import { spawn } from 'node:child_process';
import { once } from 'node:events';
import { mkdtempSync, rmSync } from 'node:fs';
import { tmpdir } from 'node:os';
import { join } from 'node:path';
import { fileURLToPath } from 'node:url';
import Database from 'better-sqlite3';
import pg from 'pg';
import { createDatabase, postgresServer } from './postgres.js';

const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));

export function tempDir() {
  const dir = mkdtempSync(join(tmpdir(), 'fitride-rest-'));
  return { dir, remove: () => rmSync(dir, { recursive: true, force: true }) };
}

// A database of one kind for one test: `target` is what --db takes; rows()
// runs a query with ? parameters; counts() tells how many rows each table
// holds; remove() deletes what a SQLite database left on disk.
class TestDatabase {
  async counts() {
    const count = async (table) => Number((await this.rows(`SELECT count(*) AS n FROM ${table}`))[0].n);
    return { rides: await count('ride_details'), duels: await count('duel_records'), standings: await count('duel_standings') };
  }
}

class SqliteDatabase extends TestDatabase {
  constructor() {
    super();
    this.tmp = tempDir();
    this.target = join(this.tmp.dir, 'nested', 'rest.db');
  }

  async rows(sql, ...params) {
    const db = new Database(this.target, { readonly: true });
    try {
      return db.prepare(sql).all(...params);
    } finally {
      db.close();
    }
  }

  async remove() {
    this.tmp.remove();
  }
}

class PostgresDatabase extends TestDatabase {
  constructor(target) {
    super();
    this.target = target;
  }

  async rows(sql, ...params) {
    const client = new pg.Client({ connectionString: this.target });
    await client.connect();
    try {
      let n = 0;
      return (await client.query(sql.replace(/\?/g, () => `$${++n}`), params)).rows;
    } finally {
      await client.end();
    }
  }

  async remove() {}
}

// The database kinds the store runs on. skip() resolves to a reason when the
// kind cannot be tested here; open() makes a new empty database.
export const BACKENDS = [
  { name: 'SQLite', skip: async () => undefined, open: async () => new SqliteDatabase() },
  {
    name: 'PostgreSQL',
    skip: async () => (await postgresServer()).skip,
    open: async () => new PostgresDatabase(await createDatabase()),
  },
];

// Starts the service and resolves once it has printed its listening line.
// stop() sends SIGTERM unless the service has ended already, and resolves to
// its exit code, signal and error output.
export async function startServer(dbTarget, args = []) {
  const child = spawn(process.execPath, [MAIN, '--port', '0', '--db', dbTarget, ...args], {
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

// Runs the service to its end with the given arguments (for options it
// refuses); resolves to its exit code and output.
export async function runServer(args) {
  const child = spawn(process.execPath, [MAIN, ...args], { stdio: ['ignore', 'pipe', 'pipe'] });
  let stdout = '';
  let stderr = '';
  child.stdout.on('data', (text) => {
    stdout += text;
  });
  child.stderr.on('data', (text) => {
    stderr += text;
  });
  const [code] = await once(child, 'close');
  return { code, stdout, stderr };
}

// Posts fields as a URL-encoded form, with the extra "Content-Type" field the
// game adds to every form.
export async function postForm(url, fields) {
  const body = new URLSearchParams([...Object.entries(fields), ['Content-Type', 'application/json']]);
  return fetch(url, { method: 'POST', body });
}
