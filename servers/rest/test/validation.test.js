/*
 * Sends malformed requests to a running server and checks that each is refused with the right
 * status and message and leaves no row behind. A table of cases drives the first test; the second
 * posts valid forms for the same rider. Both share one server and database per backend, started in
 * before and dropped in after, so their order matters: the zero counts hold only while no valid
 * form has been posted.
 */
import assert from 'node:assert/strict';
import { after, before, describe, test } from 'node:test';
import { BACKENDS, postForm, startServer } from './harness.js';

/**
 * A complete, valid ride, with numbers as strings because a form carries text. Cases change one
 * thing in it, so a refusal can be traced to that one change.
 */
const RIDE = { accountId: 'bad-rider', modelId: '51', cylinder: '1', spendTime: '377', detailSport: '10,12.5,13' };
const DUEL = { accountId: 'bad-rider', enemyId: 'bad-enemy', modelId: '51', cylinder: '1', spendTime: '377', result: 'win' };

/**
 * Removes the field altogether, which the server reports differently from an empty one: without
 * detailSport the message is "missing field detailSport", while an empty detailSport is reported
 * as a bad entry 1.
 */
const without = (form, name) => Object.fromEntries(Object.entries(form).filter(([key]) => key !== name));
const ride = (changes) => ({ ...RIDE, ...changes });
/**
 * The changes are spread last, so they override the valid values: an empty spendTime must be
 * refused, while '0' is accepted in the second test.
 */
const duel = (changes) => ({ ...DUEL, ...changes });

const RIDE_PATH = '/vop/data/saveSceneSpendDetail';
const PRESERVE_PATH = '/vop/data/preserveTheRecord';
const FILL_PATH = '/vop/data/fillInTheRecord';

// Each case is sent as a form post unless it names its own request.
const CASES = [
  { name: 'ride without detailSport', path: RIDE_PATH, form: without(RIDE, 'detailSport'), status: 400, msg: /^missing field detailSport$/ },
  { name: 'ride without accountId', path: RIDE_PATH, form: without(RIDE, 'accountId'), status: 400, msg: /^missing field accountId$/ },
  { name: 'ride time not a number', path: RIDE_PATH, form: ride({ spendTime: '3x77' }), status: 400, msg: /^spendTime must be a number of seconds/ },
  { name: 'ride time beyond a day', path: RIDE_PATH, form: ride({ spendTime: '86401' }), status: 400, msg: /^spendTime must be/ },
  { name: 'ride laps not whole', path: RIDE_PATH, form: ride({ cylinder: '1.5' }), status: 400, msg: /^cylinder must be a whole number/ },
  { name: 'ride mode not decimal', path: RIDE_PATH, form: ride({ modelId: 'solo' }), status: 400, msg: /^modelId must be/ },
  { name: 'ride account with a space', path: RIDE_PATH, form: ride({ accountId: 'a b' }), status: 400, msg: /^accountId must be 1 to 64/ },
  { name: 'ride account too long', path: RIDE_PATH, form: ride({ accountId: 'a'.repeat(65) }), status: 400, msg: /^accountId must be 1 to 64/ },
  { name: 'ride with one bad speed', path: RIDE_PATH, form: ride({ detailSport: '10,12,x,13' }), status: 400, msg: /^detailSport entry 3 must be/ },
  { name: 'ride with a negative speed', path: RIDE_PATH, form: ride({ detailSport: '10,-1' }), status: 400, msg: /^detailSport entry 2 must be/ },
  { name: 'ride with no speeds', path: RIDE_PATH, form: ride({ detailSport: '' }), status: 400, msg: /^detailSport entry 1 must be/ },
  {
    name: 'ride with too many speeds',
    path: RIDE_PATH,
    form: ride({ detailSport: Array(10001).fill('9').join(',') }),
    status: 400,
    msg: /^detailSport has 10001 speeds, at most 10000/,
  },
  {
    name: 'ride with accountId twice',
    path: RIDE_PATH,
    body: new URLSearchParams([...Object.entries(RIDE), ['accountId', 'other']]),
    status: 400,
    msg: /^field accountId is given 2 times$/,
  },
  { name: 'duel result outside the set', path: PRESERVE_PATH, form: duel({ result: 'won' }), status: 400, msg: /^result must be one of win, lose, draw/ },
  { name: 'duel without enemyId', path: FILL_PATH, form: without(DUEL, 'enemyId'), status: 400, msg: /^missing field enemyId$/ },
  { name: 'duel time not a number', path: FILL_PATH, form: duel({ spendTime: '' }), status: 400, msg: /^spendTime must be/ },
  {
    name: 'JSON body',
    path: RIDE_PATH,
    init: { method: 'POST', headers: { 'Content-Type': 'application/json' }, body: JSON.stringify(RIDE) },
    status: 415,
    msg: /^body must be application\/x-www-form-urlencoded/,
  },
  {
    name: 'body over the size limit',
    path: RIDE_PATH,
    body: new URLSearchParams({ ...RIDE, padding: 'x'.repeat(300 * 1024) }),
    status: 413,
    msg: /^body is larger than 262144 bytes$/,
  },
  { name: 'GET of a form endpoint', path: PRESERVE_PATH, init: {}, status: 405, msg: /takes POST$/ },
  { name: 'POST to the racer file', path: '/zero_file/DummyData.json', form: RIDE, status: 405, msg: /takes GET$/ },
  { name: 'ride query without account', path: '/vop/data/obtianUserDetailSport?spendTime=377', init: {}, status: 400, msg: /^missing field accountId$/ },
  {
    name: 'ride query with a bad time',
    path: '/vop/data/obtianUserDetailSport?accountId=bad-rider&spendTime=soon',
    init: {},
    status: 400,
    msg: /^spendTime must be/,
  },
  { name: 'unknown path', path: '/vop/data/saveEverything', form: RIDE, status: 404, msg: /^no such path/ },
  { name: 'avatar id too short', path: '/avatar/icon_0123', init: {}, status: 404, msg: /^no such path/ },
];

for (const backend of BACKENDS) {
  // The skip check is awaited before the suite is registered, so a skipped backend doesn't get as
  // far as opening a database or starting a server.
  describe(`on ${backend.name}`, { skip: await backend.skip() }, () => {
    let db;
    let server;

    before(async () => {
      db = await backend.open();
      server = await startServer(db.target);
    });
    after(async () => {
      // The server stops first, so the database isn't removed while the server still uses it.
      await server.stop();
      await db.remove();
    });

    test('bad requests get a 4xx with a clear message and store nothing', async (t) => {
      for (const { name, path, form, body, init, status, msg } of CASES) {
        // Awaiting each subtest keeps the requests in sequence and has them all finished before
        // the rows are counted below.
        await t.test(name, async () => {
          const url = `${server.url}${path}`;
          // A case takes one of three routes: form goes through postForm, init is handed to fetch
          // as it stands (an empty one makes a GET), and body is posted directly. The last allows
          // what a plain object can't hold, such as accountId given twice; fetch labels a
          // URLSearchParams body as a form by itself.
          const response = form ? await postForm(url, form) : await fetch(url, init ?? { method: 'POST', body });
          assert.equal(response.status, status);
          assert.match(response.headers.get('content-type'), /^application\/json/);
          const answer = await response.json();
          // A refusal repeats the HTTP status as code in the JSON body, unlike a success, which
          // answers status 200 with code 0.
          assert.equal(answer.code, status);
          assert.match(answer.msg, msg);
        });
      }

      // Counting the tables directly catches a request that was refused but had already written
      // something.
      assert.deepEqual(await db.counts(), { rides: 0, duels: 0, standings: 0 });
      // The same is asked through the service: a well-formed query for a rider without rides gets
      // 404, not an empty 200.
      const read = await fetch(`${server.url}/vop/data/obtianUserDetailSport?accountId=bad-rider&spendTime=377`);
      assert.equal(read.status, 404);
    });

    test('the same forms are taken once they are put right', async () => {
      // These use the same account as the refused forms, so an earlier refusal must not block the
      // rider.
      for (const [path, form] of [
        [RIDE_PATH, RIDE],
        [PRESERVE_PATH, DUEL],
        [FILL_PATH, duel({ spendTime: '0', result: 'lose' })],
      ]) {
        const response = await postForm(`${server.url}${path}`, form);
        assert.deepEqual([response.status, await response.json()], [200, { code: 0, msg: 'ok' }]);
      }
      // Three accepted posts leave one row of each kind, so neither duel path writes both a duel
      // and a standing.
      assert.deepEqual(await db.counts(), { rides: 1, duels: 1, standings: 1 });
    });
  });
}
