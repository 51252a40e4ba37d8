#!/usr/bin/env node
// Times the closest-ride query (GET /vop/data/obtianUserDetailSport with a
// spendTime) on one account with many rides: first the way the service first
// ran it (every ride of the account read and sorted by distance, without the
// (account, time) index), then through the store as it is now, then through
// a running service, together with the wait of an unrelated POST while
// closest-ride reads keep the service busy.
//
//   node bench/closest-ride.js [--rides 48001] [--samples 600] [--db FILE|URL]
//
// Without --db the rides go to a SQLite file in a temporary folder, removed
// at the end. A PostgreSQL --db must name an empty database made for this.
import { spawn } from 'node:child_process';
import { once } from 'node:events';
import { mkdtempSync, rmSync } from 'node:fs';
import { tmpdir } from 'node:os';
import { join } from 'node:path';
import { fileURLToPath } from 'node:url';
import { parseArgs } from 'node:util';
import Database from 'better-sqlite3';
import pg from 'pg';
import { isPostgresUrl, openStore } from '../src/store/open.js';

const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));
const ACCOUNT = 'bench-rider';
/**
 * Taking abs() of the difference means the sort value must be worked out for every ride of the
 * account. Equal distances go to the highest id. The quoted aliases keep their capitals in
 * PostgreSQL.
 */
const OLD_QUERY = `SELECT spend_time AS "spendTime", detail_sport AS "detailSport" FROM ride_details
  WHERE account_id = $1 ORDER BY abs(spend_time - $2) ASC, id DESC LIMIT 1`;
/**
 * The index is dropped and created again under this name, so it must match the name that the
 * store's schema uses; the drop fails when no such index exists.
 */
const TIME_INDEX = 'ride_details_by_account_time';

const { values } = parseArgs({
  options: {
    rides: { type: 'string', default: '48001' },
    samples: { type: 'string', default: '600' },
    db: { type: 'string' },
  },
});
const rides = Number(values.rides);
const samples = Number(values.samples);
/**
 * Stays null when --db is given, so the cleanup at the end removes only a folder made by this run.
 */
const tmp = values.db ? null : mkdtempSync(join(tmpdir(), 'fitride-bench-'));
const target = values.db ?? join(tmp, 'bench.db');

// Raw access to the database for filling it and for the old query.
function sqliteRaw(file) {
  const db = new Database(file);
  const named = (text) => text.replace(/\$(\d+)/g, '@p$1');
  return {
    exec: async (text) => db.exec(text),
    get: async (text, params) => db.prepare(named(text)).get(Object.fromEntries(params.map((v, i) => [`p${i + 1}`, v]))),
    fill: async (count, detail) => {
      const insert = db.prepare(
        `INSERT INTO ride_details (account_id, model_id, cylinder, spend_time, detail_sport, sample_count)
         VALUES (?, '51', 1, ?, ?, ?)`,
      );
      // One transaction spares a commit for each of the many inserts.
      db.transaction(() => {
        // Times run from 60 to 3599.9 seconds in scattered order: i = 1 gives 60 + 791.9 = 851.9.
        // As 7919 and 35400 share no factor, a time repeats only after 35400 rides, so with 48001
        // rides 12601 times occur twice.
        for (let i = 0; i < count; i++) insert.run(ACCOUNT, 60 + ((i * 7919) % 35400) / 10, detail, samples);
        for (let i = 0; i < 1000; i++) insert.run(`other-${i}`, 600, detail, samples);
      })();
    },
    close: async () => db.close(),
  };
}

/**
 * Offers the same four functions as the SQLite variant, so the measuring code does not need to
 * know which database it has.
 */
async function postgresRaw(url) {
  const client = new pg.Client({ connectionString: url });
  await client.connect();
  return {
    exec: (text) => client.query(text),
    get: async (text, params) => (await client.query(text, params)).rows[0],
    fill: async (count, detail) => {
      // Computes the same times as the SQLite filling; dividing by 10.0 instead of 10 keeps the
      // tenths that integer division would drop.
      const insert = `INSERT INTO ride_details (account_id, model_id, cylinder, spend_time, detail_sport, sample_count)
        SELECT $1, '51', 1, 60 + ((g * 7919) % 35400) / 10.0, $2, $3 FROM generate_series(0, $4 - 1) AS g`;
      await client.query(insert, [ACCOUNT, detail, samples, count]);
      await client.query(
        `INSERT INTO ride_details (account_id, model_id, cylinder, spend_time, detail_sport, sample_count)
         SELECT 'other-' || g, '51', 1, 600, $1, $2 FROM generate_series(0, 999) AS g`,
        [detail, samples],
      );
      // Gives the query planner statistics for the rows just loaded, so its plans do not rest on
      // guesses about a new table.
      await client.query('ANALYZE ride_details');
    },
    close: () => client.end(),
  };
}

function percentile(sorted, p) {
  // For 21 sorted times p50 takes index floor(10.5) = 10, the middle one, and p99 takes index
  // floor(20.79) = 20, which is also the maximum. The cap keeps p = 100 inside the array.
  return sorted[Math.min(sorted.length - 1, Math.floor((p / 100) * sorted.length))];
}

function summary(times) {
  // Sorts a copy, with a numeric comparison because the default one would order numbers as text.
  // At least one time is needed.
  const sorted = [...times].sort((a, b) => a - b);
  return { p50: percentile(sorted, 50), p99: percentile(sorted, 99), max: sorted.at(-1), count: sorted.length };
}

async function timed(count, run) {
  const times = [];
  for (let i = 0; i < count; i++) {
    const start = performance.now();
    await run(i);
    times.push(performance.now() - start);
  }
  return summary(times);
}

const ms = (value) => `${value.toFixed(value < 10 ? 2 : 0)} ms`;
const line = (label, { p50, p99, max, count }) =>
  console.log(`${label.padEnd(56)} p50 ${ms(p50).padStart(10)}  p99 ${ms(p99).padStart(10)}  max ${ms(max).padStart(10)}  n=${count}`);
/**
 * Spreads the requested times over the whole seconds from 60 to 3599: 0 gives 60 and 1 gives 60 +
 * 2069 = 2129. The values repeat after 3540 calls.
 */
const asked = (i) => 60 + ((i * 104729) % 3540);

async function startService() {
  // Port 0 avoids a clash with a running service, and the zero post limits keep the steady posting
  // from being throttled.
  const child = spawn(process.execPath, [MAIN, '--port', '0', '--db', target, '--client-posts', '0', '--account-posts', '0'], {
    stdio: ['ignore', 'pipe', 'inherit'],
  });
  let out = '';
  child.stdout.setEncoding('utf8');
  const url = await new Promise((resolve, reject) => {
    child.stdout.on('data', (text) => {
      out += text;
      const match = /^listening on (\S+)$/m.exec(out);
      if (match) resolve(match[1]);
    });
    // Reports a service that dies before it listens. Once the promise has resolved, a later exit
    // has no effect on it.
    child.on('exit', (code) => reject(new Error(`service exited with ${code}`)));
  });
  // The exit listener is attached in the same turn as the signal is sent, so the exit cannot slip
  // by unnoticed.
  return { url, stop: () => (child.kill('SIGTERM'), once(child, 'exit')) };
}

async function main() {
  const detail = Array.from({ length: samples }, (_, i) => (10 + (i % 31) / 2).toString()).join(',');
  // Opening the store once creates the tables that the raw inserts below rely on.
  await (await openStore(target)).close();
  const raw = isPostgresUrl(target) ? await postgresRaw(target) : sqliteRaw(target);
  const fillStart = performance.now();
  await raw.fill(rides, detail);
  console.log(
    `${isPostgresUrl(target) ? 'PostgreSQL' : 'SQLite'}: ${rides} rides of ${samples} speeds on one account, ` +
      `1000 other accounts, filled in ${ms(performance.now() - fillStart)}`,
  );

  await raw.exec(`DROP INDEX ${TIME_INDEX}`);
  // Only 21 runs, since each one reads all rides of the account.
  line('before: query reading every ride', await timed(21, (i) => raw.get(OLD_QUERY, [ACCOUNT, asked(i)])));
  await raw.close();
  await underLoad('before: service without the time index', 5);
  const indexed = isPostgresUrl(target) ? await postgresRaw(target) : sqliteRaw(target);
  // Puts the index back before the second half, with the id last so that rides of equal time are
  // ordered too.
  await indexed.exec(`CREATE INDEX ${TIME_INDEX} ON ride_details (account_id, spend_time, id)`);
  await indexed.close();

  const store = await openStore(target);
  line('after: store.findRide on the time index', await timed(5000, (i) => store.findRide(ACCOUNT, asked(i))));
  await store.close();
  await underLoad('after: service', 500);
}

// Eight readers ask for closest rides, `reads` each, one after another,
// while one rider posts duel records until they are done.
async function underLoad(label, reads) {
  const service = await startService();
  try {
    const get = (i) =>
      fetch(`${service.url}/vop/data/obtianUserDetailSport?accountId=${ACCOUNT}&spendTime=${asked(i)}`).then((r) => r.arrayBuffer());
    const form = new URLSearchParams({ accountId: 'poster', enemyId: ACCOUNT, modelId: '51', cylinder: '1', spendTime: '300', result: 'win' });
    const post = () => fetch(`${service.url}/vop/data/preserveTheRecord`, { method: 'POST', body: form }).then((r) => r.arrayBuffer());
    const readTimes = [];
    const postTimes = [];
    let reading = 8;
    const readers = Array.from({ length: 8 }, async (_, r) => {
      for (let i = 0; i < reads; i++) {
        const start = performance.now();
        // Reader 3 asks with 3, 11, 19 and so on, so no two readers use the same number. Reading
        // the whole body makes the download part of the measured time.
        await get(r + i * 8);
        readTimes.push(performance.now() - start);
      }
      reading--;
    });
    // All eight readers are still waiting on their first request when this starts, so at least one
    // post is timed. The last reader to finish brings the counter to 0 and ends the loop.
    const poster = (async () => {
      while (reading > 0) {
        const start = performance.now();
        await post();
        postTimes.push(performance.now() - start);
      }
    })();
    await Promise.all([...readers, poster]);
    line(`${label}: GET, 8 readers`, summary(readTimes));
    line(`${label}: POST meanwhile`, summary(postTimes));
  } finally {
    await service.stop();
  }
}

try {
  await main();
} finally {
  if (tmp) rmSync(tmp, { recursive: true, force: true });
}
