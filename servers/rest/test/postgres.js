// A throwaway PostgreSQL server for the tests of this process: initdb into a
// temporary folder, started with pg_ctl on a free loopback port, stopped and
// removed when the process exits. Each caller gets a database of its own.
// FITRIDE_TEST_POSTGRES=postgres://... uses a running server instead (its
// user must be allowed to create databases).
import { execFileSync, spawnSync } from 'node:child_process';
import { randomBytes } from 'node:crypto';
import { chownSync, existsSync, mkdtempSync, readdirSync, rmSync, writeFileSync } from 'node:fs';
import { createServer } from 'node:net';
import { tmpdir } from 'node:os';
import { delimiter, join } from 'node:path';
import pg from 'pg';

const SUPERUSER = 'fitride';

function findProgram(name) {
  for (const dir of (process.env.PATH ?? '').split(delimiter)) {
    if (dir && existsSync(join(dir, name))) return join(dir, name);
  }
  const root = '/usr/lib/postgresql';
  if (!existsSync(root)) return null;
  const versions = readdirSync(root).filter((v) => /^\d+$/.test(v)).sort((a, b) => Number(b) - Number(a));
  for (const version of versions) {
    const path = join(root, version, 'bin', name);
    if (existsSync(path)) return path;
  }
  return null;
}

function freePort() {
  return new Promise((resolve, reject) => {
    const probe = createServer();
    probe.on('error', reject);
    probe.listen(0, '127.0.0.1', () => {
      const { port } = probe.address();
      probe.close(() => resolve(port));
    });
  });
}

// initdb and the server refuse to run as root: as root they run as the
// postgres system user (or nobody) through runuser.
function runAs() {
  if (process.getuid?.() !== 0) return { wrap: (cmd, args) => [cmd, args], owner: null };
  const user = ['postgres', 'nobody'].find((name) => spawnSync('id', ['-u', name]).status === 0);
  if (!user) throw new Error('running as root and neither a postgres nor a nobody user exists to run PostgreSQL');
  const uid = Number(execFileSync('id', ['-u', user], { encoding: 'utf8' }));
  const gid = Number(execFileSync('id', ['-g', user], { encoding: 'utf8' }));
  return { wrap: (cmd, args) => ['runuser', ['-u', user, '--', cmd, ...args]], owner: { uid, gid } };
}

function run(wrap, cmd, args) {
  const [program, argv] = wrap(cmd, args);
  const done = spawnSync(program, argv, { encoding: 'utf8' });
  if (done.status !== 0) throw new Error(`${cmd} ${args.join(' ')} failed: ${done.stderr || done.stdout || done.error}`);
}

async function startCluster(initdb, pgCtl) {
  const dir = mkdtempSync(join(tmpdir(), 'fitride-pg-'));
  const data = join(dir, 'data');
  const { wrap, owner } = runAs();
  const password = randomBytes(12).toString('hex');
  writeFileSync(join(dir, 'password'), `${password}\n`);
  if (owner) {
    chownSync(dir, owner.uid, owner.gid);
    chownSync(join(dir, 'password'), owner.uid, owner.gid);
  }
  let started = false;
  process.on('exit', () => {
    if (started) spawnSync(...wrap(pgCtl, ['-D', data, '-m', 'immediate', 'stop']));
    rmSync(dir, { recursive: true, force: true });
  });
  run(wrap, initdb, ['-D', data, '-U', SUPERUSER, '--pwfile', join(dir, 'password'), '-A', 'scram-sha-256', '-E', 'UTF8', '--locale=C', '--no-sync']);
  // The port is free when probed; another process may take it before the
  // server binds it, so a failed start tries another one.
  for (let attempt = 1; ; attempt++) {
    const port = await freePort();
    const settings = `-c listen_addresses=127.0.0.1 -p ${port} -k ${dir} -c fsync=off -c synchronous_commit=off`;
    try {
      run(wrap, pgCtl, ['-D', data, '-l', join(dir, 'log'), '-w', '-t', '60', '-o', settings, 'start']);
      started = true;
      const outage = async (during) => {
        run(wrap, pgCtl, ['-D', data, '-m', 'fast', '-w', 'stop']);
        try {
          await during();
        } finally {
          run(wrap, pgCtl, ['-D', data, '-l', join(dir, 'log'), '-w', '-t', '60', '-o', settings, 'start']);
        }
      };
      return { base: `postgres://${SUPERUSER}:${password}@127.0.0.1:${port}`, outage };
    } catch (err) {
      if (attempt === 3) throw err;
    }
  }
}

let server;

// Resolves to { base } (URL of the server without a database) or to
// { skip } (why PostgreSQL tests cannot run here). A server started here also
// has outage(during): the server is stopped while `during` runs, then
// started again on the same port.
export function postgresServer() {
  server ??= (async () => {
    const given = process.env.FITRIDE_TEST_POSTGRES;
    if (given) {
      const url = new URL(given);
      url.pathname = '';
      return { base: url.toString().replace(/\/$/, '') };
    }
    const initdb = findProgram('initdb');
    const pgCtl = findProgram('pg_ctl');
    if (!initdb || !pgCtl) {
      return {
        skip: 'PostgreSQL tests skipped: initdb and pg_ctl are not installed (apt-get install postgresql) and FITRIDE_TEST_POSTGRES is not set',
      };
    }
    return startCluster(initdb, pgCtl);
  })();
  return server;
}

// A new empty database on the test server; resolves to its URL.
export async function createDatabase() {
  const { base } = await postgresServer();
  const name = `fitride_test_${randomBytes(6).toString('hex')}`;
  const admin = new pg.Client({ connectionString: `${base}/postgres` });
  await admin.connect();
  try {
    await admin.query(`CREATE DATABASE ${name}`);
  } finally {
    await admin.end();
  }
  return `${base}/${name}`;
}
