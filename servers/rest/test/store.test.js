/*
 * Checks the ride store through openStore: the closest-ride lookup and the refusal of a newer
 * schema on each backend, then the upgrade of an old file on SQLite alone. Each test opens a
 * database of its own and removes it in t.after, so none relies on rows another test left.
 */
import assert from 'node:assert/strict';
import { describe, test } from 'node:test';
import Database from 'better-sqlite3';
import { SQLITE_STEPS } from '../src/store/migrations.js';
import { openStore } from '../src/store/open.js';
import { BACKENDS } from './harness.js';

const ride = (accountId, spendTime, detailSport) => ({
  accountId,
  modelId: '51',
  cylinder: 1,
  spendTime,
  detailSport: { text: detailSport, count: detailSport.split(',').length },
});

// A small seeded generator, so a failure names a case that can be run again.
function random(seed) {
  let state = seed;
  return () => {
    // The state stays below 2147483648, so the division gives a value from 0 up to but not
    // including 1. Seed 9 first gives about 0.6248, which the ride loop turns into floor(24.99) *
    // 12.5 = 300.
    state = (state * 1103515245 + 12345) % 2147483648;
    return state / 2147483648;
  };
}

for (const backend of BACKENDS) {
  describe(`store on ${backend.name}`, { skip: await backend.skip() }, () => {
    test('the closest ride is the one a scan of every ride would pick', async (t) => {
      const db = await backend.open();
      const store = await openStore(db.target);
      t.after(async () => {
        await store.close();
        await db.remove();
      });

      // Few distinct times, so rides share a time and asked times fall exactly
      // between two stored ones: both kinds of tie occur.
      const next = random(9);
      const rides = [];
      for (let i = 0; i < 240; i++) {
        const spendTime = Math.floor(next() * 40) * 12.5;
        rides.push({ spendTime, detailSport: `${i}` });
        await store.saveRide(ride('many', spendTime, `${i}`));
      }
      // Another account's ride, saved last and at an asked time: a lookup that ignored the account
      // would pick it for 250.
      await store.saveRide(ride('other', 250, 'other'));

      // The <= lets a later ride replace an earlier one at equal distance, so the newest wins.
      // Asked 6.25, rides at 0 and 12.5 are equally far and the last saved of them is expected.
      const scan = (asked) =>
        rides.reduce((best, r) => (Math.abs(r.spendTime - asked) <= Math.abs(best.spendTime - asked) ? r : best));
      const asked = [-1, 0, 6.25, 12.5, 250, 493.75, 487.5, 10000, ...Array.from({ length: 60 }, () => next() * 520)];
      for (const time of asked) {
        assert.deepEqual(await store.findRide('many', time), scan(time), `asked ${time}`);
      }
      // With no time asked, the ride saved last is expected, whatever its time.
      assert.deepEqual(await store.findRide('many', undefined), rides.at(-1));
      assert.equal(await store.findRide('nobody', 250), null);
    });

    test('a database of a newer schema than the service knows is refused', async (t) => {
      const db = await backend.open();
      t.after(() => db.remove());
      // Opening once builds the schema, so that only the version mark has to be raised afterwards.
      await (await openStore(db.target)).close();
      if (backend.name === 'SQLite') {
        const file = new Database(db.target);
        file.pragma('user_version = 99');
        file.close();
      } else {
        await db.rows('INSERT INTO schema_migrations (version) VALUES (99)');
      }
      await assert.rejects(openStore(db.target), /schema version 99 is newer than version 2/);
    });
  });
}

test('a SQLite file of the first schema gets the time index and keeps its rides', async (t) => {
  const db = await BACKENDS[0].open();
  t.after(() => db.remove());
  const store = await openStore(db.target);
  await store.close();
  // The file as the first version of the service left it.
  const file = new Database(db.target);
  file.exec('DROP TABLE ride_details; DROP TABLE duel_records; DROP TABLE duel_standings;');
  file.exec(SQLITE_STEPS[0]);
  // Version 1 has to match the tables just rebuilt, since the next openStore goes by this number
  // to bring the file to version 2.
  file.pragma('user_version = 1');
  file.prepare(`INSERT INTO ride_details (account_id, model_id, cylinder, spend_time, detail_sport, sample_count)
                VALUES ('old', '51', 1, 377, '10,11', 2)`).run();
  file.close();

  const migrated = await openStore(db.target);
  t.after(() => migrated.close());
  assert.deepEqual(await migrated.findRide('old', 380), { spendTime: 377, detailSport: '10,11' });
  assert.deepEqual(await db.rows('PRAGMA user_version'), [{ user_version: 2 }]);
  const plan = await db.rows(
    `EXPLAIN QUERY PLAN SELECT id FROM ride_details WHERE account_id = 'old' AND spend_time <= 380
     ORDER BY spend_time DESC, id DESC LIMIT 1`,
  );
  assert.match(plan.map((row) => row.detail).join('\n'), /ride_details_by_account_time/);
});
