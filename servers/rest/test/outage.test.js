import assert from 'node:assert/strict';
import { test } from 'node:test';
import { BACKENDS, postForm, startServer } from './harness.js';
import { postgresServer } from './postgres.js';

const postgres = BACKENDS.find((backend) => backend.name === 'PostgreSQL');
const server = await postgresServer();
const skip = (await postgres.skip()) ?? (server.outage ? undefined : 'needs a PostgreSQL server that the tests start themselves');

const ride = (spendTime) => ({ accountId: 'outage-rider', modelId: '51', cylinder: '1', spendTime, detailSport: '10,11' });

test('while PostgreSQL is down posts fail with 500 and the service goes on once it is back', { skip }, async (t) => {
  const db = await postgres.open();
  const service = await startServer(db.target);
  let stopped = false;
  t.after(async () => {
    if (!stopped) await service.stop();
  });
  const post = async (spendTime) => {
    const response = await postForm(`${service.url}/vop/data/saveSceneSpendDetail`, ride(spendTime));
    return [response.status, await response.json()];
  };

  assert.deepEqual(await post('300'), [200, { code: 0, msg: 'ok' }]);
  await server.outage(async () => {
    assert.deepEqual(await post('400'), [500, { code: 500, msg: 'internal error' }]);
    const read = await fetch(`${service.url}/vop/data/obtianUserDetailSport?accountId=outage-rider&spendTime=400`);
    assert.equal(read.status, 500);
  });
  assert.deepEqual(await post('500'), [200, { code: 0, msg: 'ok' }]);

  assert.deepEqual(await db.rows('SELECT spend_time FROM ride_details ORDER BY id'), [{ spend_time: 300 }, { spend_time: 500 }]);
  stopped = true;
  const { code, stderr } = await service.stop();
  assert.equal(code, 0);
  assert.match(stderr, /database connection lost/);
});
