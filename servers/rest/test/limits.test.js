import assert from 'node:assert/strict';
import { after, before, describe, test } from 'node:test';
import { RateLimiter } from '../src/rate-limit.js';
import { BACKENDS, postForm, runServer, startServer } from './harness.js';

describe('rate limiter', () => {
  test('a key spends its minute of tokens at once and gets them back evenly', () => {
    let now = 0;
    const limiter = new RateLimiter(3, () => now);
    assert.deepEqual([1, 2, 3, 4].map(() => limiter.take('a')), [0, 0, 0, 20]);
    assert.equal(limiter.take('b'), 0, 'keys are counted apart');
    now += 19000;
    assert.equal(limiter.take('a'), 1);
    now += 1000;
    assert.deepEqual([limiter.take('a'), limiter.take('a')], [0, 20]);
    now += 600000;
    assert.deepEqual([1, 2, 3, 4].map(() => limiter.take('a')), [0, 0, 0, 20], 'a long pause refills no more than a minute');
  });

  test('no limit at 0', () => {
    const limiter = new RateLimiter(0, () => 0);
    assert.ok(Array.from({ length: 5000 }, () => limiter.take('a')).every((wait) => wait === 0));
  });

  test('keys whose buckets have filled up again are forgotten', () => {
    let now = 0;
    const limiter = new RateLimiter(10, () => now);
    for (let i = 0; i < 1500; i++) limiter.take(`old-${i}`);
    now += 60000;
    for (let i = 0; i < 1500; i++) limiter.take(`new-${i}`);
    assert.equal(limiter.buckets.size, 1500);
    assert.ok([...limiter.buckets.keys()].every((key) => key.startsWith('new-')));
  });
});

const RIDE_PATH = '/vop/data/saveSceneSpendDetail';
const ride = (accountId) => ({ accountId, modelId: '51', cylinder: '1', spendTime: '377', detailSport: '10,12' });

describe('posts past the limits', () => {
  let db;
  let server;

  before(async () => {
    db = await BACKENDS[0].open();
    server = await startServer(db.target, ['--client-posts', '5', '--account-posts', '2']);
  });
  after(async () => {
    await server.stop();
    await db.remove();
  });

  test('are refused with 429 per account, then per client, and store nothing', async () => {
    // The wait told is the time until the next token: at most 30 s for an
    // account (2 a minute), 12 s for the client (5 a minute), less by the
    // time the test has taken so far.
    const post = async (accountId) => {
      const response = await postForm(`${server.url}${RIDE_PATH}`, ride(accountId));
      const { msg } = await response.json();
      const wait = Number(response.headers.get('retry-after'));
      return [response.status, msg.replace(` ${wait} s`, ' N s'), wait];
    };
    const refused = async (accountId, whose, most) => {
      const [status, msg, wait] = await post(accountId);
      assert.deepEqual([status, msg], [429, `too many posts ${whose}; try again in N s`]);
      assert.ok(wait >= 1 && wait <= most, `waits ${wait} s`);
    };
    assert.deepEqual(await post('rider-a'), [200, 'ok', 0]);
    assert.deepEqual(await post('rider-a'), [200, 'ok', 0]);
    await refused('rider-a', 'for account rider-a', 30);
    assert.deepEqual(await post('rider-b'), [200, 'ok', 0]);
    assert.deepEqual(await post('rider-b'), [200, 'ok', 0]);
    await refused('rider-c', 'from this client', 12);

    assert.deepEqual(await db.counts(), { rides: 4, duels: 0, standings: 0 });
    const read = await fetch(`${server.url}/vop/data/obtianUserDetailSport?accountId=rider-b&spendTime=377`);
    assert.equal(read.status, 200, 'reads are not limited');
  });
});

test('bad limit and address options exit 2 with a message', async () => {
  const cases = [
    { args: ['--client-posts=-1'], msg: /--client-posts must be a whole number from 0/ },
    { args: ['--account-posts', 'many'], msg: /--account-posts must be a whole number from 0/ },
    { args: ['--db-pool', '0'], msg: /--db-pool must be a whole number from 1/ },
    { args: ['--public-url', 'ftp://rides.example.org'], msg: /--public-url must be an http or https URL/ },
    { args: ['--public-url', 'https://user:secret@rides.example.org'], msg: /without user, query or fragment/ },
    { args: ['--host', '0.0.0.0'], msg: /--host 0\.0\.0\.0 listens on every address: give --public-url/ },
  ];
  for (const { args, msg } of cases) {
    const { code, stderr } = await runServer(['--port', '0', ...args]);
    assert.equal(code, 2, args.join(' '));
    assert.match(stderr, msg);
  }
});
