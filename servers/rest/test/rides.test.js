import assert from 'node:assert/strict';
import { after, before, describe, test } from 'node:test';
import { BACKENDS, postForm, startServer } from './harness.js';

const RIDER = '0123456789abcdef0123456789abcdef';
const OPPONENT = 'fedcba9876543210fedcba9876543210';

function rideUrl(base, accountId, spendTime) {
  const query = new URLSearchParams({ accountId });
  if (spendTime !== undefined) query.set('spendTime', spendTime);
  return `${base}/vop/data/obtianUserDetailSport?${query}`;
}

async function okJson(response) {
  assert.equal(response.status, 200, await response.clone().text());
  assert.match(response.headers.get('content-type'), /^application\/json/);
  return response.json();
}

for (const backend of BACKENDS) {
  describe(`on ${backend.name}`, { skip: await backend.skip() }, () => {
    test('a stored ride can be raced by another account, also after a restart', async (t) => {
      const db = await backend.open();
      const speeds = Array.from({ length: 377 }, (_, i) => (10 + (i % 17) * 0.5).toString()).join(',');

      const servers = [];
      t.after(async () => {
        for (const server of servers) await server.stop();
        await db.remove();
      });

      const first = await startServer(db.target);
      servers.push(first);
      const ride = { accountId: OPPONENT, modelId: '51', cylinder: '1', spendTime: '377', detailSport: speeds };
      assert.deepEqual(await okJson(await postForm(`${first.url}/vop/data/saveSceneSpendDetail`, ride)), {
        code: 0,
        msg: 'ok',
      });

      const expected = { spendTime: '377', detailSportData: speeds };
      assert.deepEqual(await okJson(await fetch(rideUrl(first.url, OPPONENT, '377'))), expected);

      const duel = { accountId: RIDER, enemyId: OPPONENT, modelId: '51', cylinder: '1', spendTime: '350', result: 'win' };
      for (const path of ['preserveTheRecord', 'fillInTheRecord']) {
        assert.deepEqual(await okJson(await postForm(`${first.url}/vop/data/${path}`, duel)), { code: 0, msg: 'ok' });
      }
      assert.deepEqual(await first.stop(), { code: 0, signal: null, stderr: '' });

      const second = await startServer(db.target);
      servers.push(second);
      assert.deepEqual(await okJson(await fetch(rideUrl(second.url, OPPONENT, '377'))), expected);

      assert.deepEqual(await db.rows('SELECT account_id, model_id, cylinder, spend_time, sample_count FROM ride_details'), [
        { account_id: OPPONENT, model_id: '51', cylinder: 1, spend_time: 377, sample_count: 377 },
      ]);
      assert.deepEqual(await db.rows('SELECT account_id, enemy_id, model_id, cylinder, spend_time, result FROM duel_records'), [
        { account_id: RIDER, enemy_id: OPPONENT, model_id: '51', cylinder: 1, spend_time: 350, result: 'win' },
      ]);
    });

    describe('with a running service', () => {
      let db;
      let server;

      before(async () => {
        db = await backend.open();
        server = await startServer(db.target);
      });
      after(async () => {
        await server.stop();
        await db.remove();
      });

      test('the ride closest to the asked time answers, the latest one on a tie', async () => {
        const account = 'rider-closest';
        for (const [spendTime, detailSport] of [
          ['300', '1,1'],
          ['400', '2,2'],
          ['400.0', '3,3'],
          ['512.5', '4,4'],
        ]) {
          const form = { accountId: account, modelId: '52', cylinder: '1', spendTime, detailSport };
          await okJson(await postForm(`${server.url}/vop/data/saveSceneSpendDetail`, form));
        }

        const cases = [
          { asked: '310', spendTime: '300', detailSportData: '1,1' },
          { asked: '390', spendTime: '400', detailSportData: '3,3' },
          { asked: '500', spendTime: '512.5', detailSportData: '4,4' },
          { asked: '0', spendTime: '300', detailSportData: '1,1' },
          { asked: undefined, spendTime: '512.5', detailSportData: '4,4' },
        ];
        for (const { asked, ...expected } of cases) {
          assert.deepEqual(await okJson(await fetch(rideUrl(server.url, account, asked))), expected, `asked ${asked}`);
        }

        const missing = await fetch(rideUrl(server.url, 'nobody', '300'));
        assert.equal(missing.status, 404);
        assert.deepEqual(await missing.json(), { code: 404, msg: 'no recorded ride for account nobody' });
      });

      test('every duel is kept and tallied per account and mode', async () => {
        const account = 'rider-tally';
        const results = ['win', 'lose', 'draw', 'win'];
        for (const [i, result] of results.entries()) {
          const form = { accountId: account, enemyId: `enemy-${i}`, modelId: '53', cylinder: '1', spendTime: String(300 + i), result };
          await okJson(await postForm(`${server.url}/vop/data/preserveTheRecord`, form));
          await okJson(await postForm(`${server.url}/vop/data/fillInTheRecord`, form));
        }

        const records = await db.rows('SELECT enemy_id, result FROM duel_records WHERE account_id = ? ORDER BY id', account);
        assert.deepEqual(
          records.map((row) => [row.enemy_id, row.result]),
          results.map((result, i) => [`enemy-${i}`, result]),
        );
        assert.deepEqual(
          await db.rows(
            `SELECT model_id, duels, wins, losses, draws, last_enemy_id, last_result, last_spend_time
             FROM duel_standings WHERE account_id = ?`,
            account,
          ),
          [{ model_id: '53', duels: 4, wins: 2, losses: 1, draws: 1, last_enemy_id: 'enemy-3', last_result: 'win', last_spend_time: 303 }],
        );
      });
    });
  });
}

const postgres = BACKENDS.find((backend) => backend.name === 'PostgreSQL');

test('two services on one PostgreSQL database share rides and tallies', { skip: await postgres.skip() }, async (t) => {
  const db = await postgres.open();
  // Started together on an empty database: one applies the migrations, the
  // other waits for them.
  const servers = await Promise.all([startServer(db.target), startServer(db.target)]);
  t.after(async () => {
    for (const server of servers) await server.stop();
  });
  const [a, b] = servers.map((server) => server.url);

  const ride = { accountId: OPPONENT, modelId: '51', cylinder: '2', spendTime: '612.5', detailSport: '9,9.5,10' };
  await okJson(await postForm(`${a}/vop/data/saveSceneSpendDetail`, ride));
  assert.deepEqual(await okJson(await fetch(rideUrl(b, OPPONENT, '600'))), { spendTime: '612.5', detailSportData: '9,9.5,10' });

  // Tallies posted at the same time through both services lose no duel.
  const results = Array.from({ length: 24 }, (_, i) => ['win', 'lose', 'draw'][i % 3]);
  await Promise.all(
    results.map(async (result, i) => {
      const form = { accountId: RIDER, enemyId: `enemy-${i}`, modelId: '51', cylinder: '1', spendTime: '300', result };
      await okJson(await postForm(`${i % 2 ? a : b}/vop/data/fillInTheRecord`, form));
    }),
  );
  assert.deepEqual(await db.rows('SELECT duels, wins, losses, draws FROM duel_standings WHERE account_id = ?', RIDER), [
    { duels: 24, wins: 8, losses: 8, draws: 8 },
  ]);
  assert.deepEqual(await db.rows('SELECT version FROM schema_migrations ORDER BY version'), [{ version: 1 }, { version: 2 }]);
});

for (const backend of BACKENDS) {
  describe(`the ride list on ${backend.name}`, { skip: await backend.skip() }, () => {
    test('lists the latest rides of every account, newest first, at most 20', async (t) => {
      const db = await backend.open();
      const server = await startServer(db.target);
      t.after(async () => {
        await server.stop();
        await db.remove();
      });
      const list = async () => (await okJson(await fetch(`${server.url}/vop/data/recordedRides`))).rides;
      assert.deepEqual(await list(), []);

      for (let i = 0; i < 22; i++) {
        const ride = { accountId: i % 2 ? OPPONENT : RIDER, modelId: '51', cylinder: '1', spendTime: String(300 + i + 0.5 * (i % 2)), detailSport: '9,10' };
        await okJson(await postForm(`${server.url}/vop/data/saveSceneSpendDetail`, ride));
      }
      const rides = await list();
      assert.equal(rides.length, 20);
      assert.deepEqual(rides.slice(0, 3).map((r) => [r.accountId, r.spendTime]), [
        [OPPONENT, '321.5'],
        [RIDER, '320'],
        [OPPONENT, '319.5'],
      ]);
      for (const r of rides) assert.ok(!Number.isNaN(Date.parse(r.uploadedAt)), r.uploadedAt);
      const answer = await fetch(`${server.url}/vop/data/recordedRides`, { method: 'POST' });
      assert.equal(answer.status, 405);
    });
  });
}
