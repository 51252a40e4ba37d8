// One namespace's riders held in Redis, shared by every node of the race
// server: the same operations as Namespace in rooms.js, each one atomic (one
// Lua script or one read). Keys under `<prefix>`:
//   rider:<id>         hash: room ('' in the lobby), signed, onlooker, account, node, entry (JSON)
//   room:<room>        set of the socket ids in the room
//   entries:<room>     hash socket id -> entry JSON, racers only (onlookers left out)
//   lobby              set of the socket ids in no room
//   signed             set of the socket ids signed up for the next race
//   node:<node>        set of the socket ids connected to that node
//   counts             the counts last sent to the lobby and when
// The scripts name their keys from the prefix, so the keys of one server must
// live on one Redis (a single server or a primary with replicas).

const LEAVE = `
local function leave(p, id)
  local rk = p .. ':rider:' .. id
  local cur = redis.call('HGET', rk, 'room')
  if not cur or cur == '' then return false end
  redis.call('SREM', p .. ':room:' .. cur, id)
  redis.call('HDEL', p .. ':entries:' .. cur, id)
  redis.call('HSET', rk, 'room', '', 'onlooker', '0')
  redis.call('HDEL', rk, 'entry')
  redis.call('SADD', p .. ':lobby', id)
  return cur
end
`;

/**
 * Each script answers in a form the methods below decode. A Lua false arrives as null, so
 * raceLeave and raceRemove give null for a rider in no room, while raceEnter turns it into ''
 * because its answer is a list of strings. The interpolated LEAVE text must come first in a
 * script, since Lua needs the local function defined before it is called.
 */
const SCRIPTS = {
  raceAdd: `
local p, id = ARGV[1], ARGV[2]
redis.call('HSET', p .. ':rider:' .. id, 'room', '', 'signed', '0', 'onlooker', '0', 'account', '', 'node', ARGV[3])
redis.call('SADD', p .. ':lobby', id)
redis.call('SADD', p .. ':node:' .. ARGV[3], id)
return 1`,
  raceLeave: `${LEAVE}
return leave(ARGV[1], ARGV[2])`,
  raceRemove: `${LEAVE}
local p, id = ARGV[1], ARGV[2]
local rk = p .. ':rider:' .. id
local node = redis.call('HGET', rk, 'node')
local was = leave(p, id)
redis.call('DEL', rk)
redis.call('SREM', p .. ':lobby', id)
redis.call('SREM', p .. ':signed', id)
if node then redis.call('SREM', p .. ':node:' .. node, id) end
return was`,
  raceEnter: `${LEAVE}
local p, id, room = ARGV[1], ARGV[2], ARGV[3]
local rk = p .. ':rider:' .. id
if redis.call('EXISTS', rk) == 0 then return {'gone'} end
if redis.call('HGET', rk, 'room') == room then return {'already'} end
if redis.call('SCARD', p .. ':room:' .. room) >= tonumber(ARGV[4]) then return {'full'} end
local left = leave(p, id) or ''
local onlooker = '0'
if ARGV[5] == '1' and redis.call('HGET', rk, 'signed') ~= '1' then onlooker = '1' end
redis.call('HSET', rk, 'room', room, 'onlooker', onlooker)
redis.call('SADD', p .. ':room:' .. room, id)
redis.call('SREM', p .. ':lobby', id)
return {'ok', left, onlooker}`,
  racePutEntry: `
local p, id, room = ARGV[1], ARGV[2], ARGV[3]
local rk = p .. ':rider:' .. id
if redis.call('HGET', rk, 'room') ~= room then return {'out'} end
local old = redis.call('HGET', rk, 'entry')
local e = ARGV[4]
if ARGV[5] == '1' and old then
  local n, o = cjson.decode(e), cjson.decode(old)
  n.speed, n.distance = o.speed, o.distance
  e = cjson.encode(n)
end
redis.call('HSET', rk, 'entry', e)
local onlooker = redis.call('HGET', rk, 'onlooker')
if onlooker ~= '1' then redis.call('HSET', p .. ':entries:' .. room, id, e) end
local announce = '0'
if not old then announce = '1' end
return {'ok', announce, onlooker, e}`,
  raceSignUp: `
local rk = ARGV[1] .. ':rider:' .. ARGV[2]
if redis.call('EXISTS', rk) == 0 then return 0 end
redis.call('HSET', rk, 'signed', '1', 'account', ARGV[3])
redis.call('SADD', ARGV[1] .. ':signed', ARGV[2])
return 1`,
  raceClearSignUps: `
local p = ARGV[1]
for _, id in ipairs(redis.call('SMEMBERS', p .. ':signed')) do
  if redis.call('EXISTS', p .. ':rider:' .. id) == 1 then redis.call('HSET', p .. ':rider:' .. id, 'signed', '0') end
end
redis.call('DEL', p .. ':signed')
return 1`,
  raceSigned: `
local p, out = ARGV[1], {}
for _, id in ipairs(redis.call('SMEMBERS', KEYS[1])) do
  out[#out + 1] = id
  out[#out + 1] = redis.call('HGET', p .. ':rider:' .. id, 'signed') or '0'
end
return out`,
  raceClaimCounts: `
local k = ARGV[1] .. ':counts'
local last = redis.call('HGET', k, 'text')
if last == ARGV[2] then return -1 end
local wait = tonumber(redis.call('HGET', k, 'at') or '0') + tonumber(ARGV[4]) - tonumber(ARGV[3])
if wait > 0 then return wait end
redis.call('HSET', k, 'text', ARGV[2], 'at', ARGV[3])
return 0`,
  raceReport: `
if redis.call('SADD', KEYS[1] .. ':reported', ARGV[1]) == 0 then return 0 end
redis.call('RPUSH', KEYS[1] .. ':reports', ARGV[2])
if redis.call('LLEN', KEYS[1] .. ':reports') > tonumber(ARGV[3]) then
  local oldest = cjson.decode(redis.call('LPOP', KEYS[1] .. ':reports'))
  redis.call('SREM', KEYS[1] .. ':reported', oldest.by .. '|' .. oldest.accountId)
end
return 1`,
};

/**
 * Both classes here call this from their constructors, possibly with one connection, so a name
 * already present on the client is left alone.
 */
export function defineScripts(redis) {
  for (const [name, lua] of Object.entries(SCRIPTS)) {
    // With one key the first argument arrives as KEYS[1] and the rest as ARGV. With none, all
    // arguments land in ARGV, the prefix at ARGV[1]. Changing a count shifts the indexes the
    // script reads.
    if (!redis[name]) redis.defineCommand(name, { numberOfKeys: name === 'raceSigned' || name === 'raceReport' ? 1 : 0, lua });
  }
}

/**
 * Turns raceSigned's flat reply into objects: ['a', '1', 'b', '0'] becomes a signed up and b not.
 * An empty set gives an empty list.
 */
const pairs = (flat) => {
  const out = [];
  for (let i = 0; i < flat.length; i += 2) out.push({ id: flat[i], signedUp: flat[i + 1] === '1' });
  return out;
};

export class RedisNamespace {
  constructor(redis, prefix, { name, rooms, raceRoom, cap }) {
    defineScripts(redis);
    this.redis = redis;
    // The namespace name is part of the key prefix, which keeps equal room names and the lobbies
    // of two namespaces apart.
    this.p = `${prefix}:${name}`;
    this.name = name;
    this.roomNames = rooms;
    this.raceRoom = raceRoom;
    this.cap = cap;
  }

  /**
   * The new hash gets no entry field, and that absence is what later makes putEntry announce the
   * rider.
   */
  add(id, node) {
    return this.redis.raceAdd(this.p, id, node);
  }

  /**
   * The script reads the node before deleting the hash that holds it, and takes the id out of the
   * lobby after leave(), which has just put it there. An unknown id resolves to null.
   */
  remove(id) {
    return this.redis.raceRemove(this.p, id);
  }

  async rider(id) {
    const h = await this.redis.hgetall(`${this.p}:rider:${id}`);
    // hgetall gives an empty object for a missing key. raceAdd writes node with the rest of the
    // hash, so its absence stands for a rider that is gone.
    if (!h.node) return null;
    return { room: h.room === '' ? null : h.room, signedUp: h.signed === '1', onlooker: h.onlooker === '1', accountId: h.account || null };
  }

  /**
   * The size check and the join are one script, so two nodes can't both hand out the last place:
   * with a cap of 100, a room of 99 admits one more and then answers full. A rider already inside
   * is told so before the size is looked at.
   */
  async enter(id, room, unsignedLooks) {
    const [verdict, left, onlooker] = await this.redis.raceEnter(this.p, id, room, this.cap, unsignedLooks ? '1' : '0');
    // The verdict itself becomes the key, so 'full' gives { full: true }, the shape the server
    // tests for.
    if (verdict !== 'ok') return { [verdict]: true };
    return { left: left === '' ? null : left, onlooker: onlooker === '1' };
  }

  leave(id) {
    return this.redis.raceLeave(this.p, id);
  }

  /**
   * The script returns the stored JSON because with keepMotion it may differ from what was sent: a
   * stored speed of '21.5' survives a new entry carrying '0'. An onlooker's entry stays in its own
   * hash and is kept out of the room's entries. Leaving deletes the entry, so coming back is
   * announced again.
   */
  async putEntry(id, room, entry, keepMotion) {
    const [verdict, announce, onlooker, stored] = await this.redis.racePutEntry(this.p, id, room, JSON.stringify(entry), keepMotion ? '1' : '0');
    if (verdict !== 'ok') return { out: true };
    return { announce: announce === '1', onlooker: onlooker === '1', entry: JSON.parse(stored) };
  }

  /**
   * For a rider that is gone the script stops before HSET, which would otherwise create a fresh
   * hash for the dead id.
   */
  signUp(id, accountId) {
    return this.redis.raceSignUp(this.p, id, accountId);
  }

  /**
   * Resets the flag of those in the signed set and leaves their account in place.
   */
  clearSignUps() {
    return this.redis.raceClearSignUps(this.p);
  }

  async counts() {
    const sizes = await Promise.all(this.roomNames.map((r) => this.redis.scard(`${this.p}:room:${r}`)));
    // Sizes come back in roomNames order, so equal counts give equal JSON text on each node, which
    // claimCounts relies on when it compares.
    return Object.fromEntries(this.roomNames.map((r, i) => [r, String(sizes[i])]));
  }

  async lobby() {
    // The set to list goes in as the key and the prefix as an argument, for looking up each
    // rider's hash. A member without a signed field reads as not signed up.
    return pairs(await this.redis.raceSigned(`${this.p}:lobby`, this.p));
  }

  async members(room) {
    return pairs(await this.redis.raceSigned(`${this.p}:room:${room}`, this.p));
  }

  async roomList(room) {
    // MULTI takes the size and the entries at one moment. The size includes onlookers and riders
    // without an entry, so it can exceed the number of entries.
    const [[countErr, count], [valuesErr, values]] = await this.redis.multi().scard(`${this.p}:room:${room}`).hvals(`${this.p}:entries:${room}`).exec();
    // exec reports a failed command inside its own result pair instead of rejecting, so each pair
    // has to be checked.
    if (countErr || valuesErr) throw countErr ?? valuesErr;
    return { count, entries: values.map((v) => JSON.parse(v)) };
  }

  /**
   * Checking and recording are one step, so of several nodes one gets the 0. With counts last sent
   * at 5000 and an interval of 1000, new text at 5400 gets 600 back, and at 6000 it gets 0 and is
   * recorded.
   */
  claimCounts(text, now, interval) {
    return this.redis.raceClaimCounts(this.p, text, now, interval);
  }

  /**
   * The set shrinks with each remove(), so a cleanup of a dead node that broke off halfway finds
   * just the remaining riders when repeated.
   */
  ridersOf(node) {
    return this.redis.smembers(`${this.p}:node:${node}`);
  }
}

/**
 * Reports hang directly under the prefix, without a namespace name, so all namespaces of the
 * server fill one list.
 */
export class RedisReports {
  constructor(redis, prefix, max) {
    defineScripts(redis);
    this.redis = redis;
    this.prefix = prefix;
    this.max = max;
  }

  async add(report) {
    // The script rebuilds this `by|accountId` string from the oldest report when it drops one, so
    // both must keep the same format. With a max of 10000, the 10001st report pushes out the
    // first, and that pair may then be reported again.
    return (await this.redis.raceReport(this.prefix, `${report.by}|${report.accountId}`, JSON.stringify(report), this.max)) === 1;
  }
}
