// Where the rooms and the connected riders are kept. LocalStore holds them in
// this process; RedisStore in Redis for several nodes. Both hand the room
// rules of rooms.js a Rooms object: view() for reading, update() for a change
// that is applied whole or not at all (under Redis, an optimistic
// transaction: WATCH, the rules applied to what was read, MULTI/EXEC, again
// from the start when another node changed the rooms meanwhile).
import { Rooms } from './rooms.js';

export class LocalStore {
  constructor() {
    this.rooms = new Rooms();
    this.online = new Map(); // socket id -> node
  }

  view() {
    return this.rooms;
  }

  update(change) {
    return change(this.rooms);
  }

  add(socketId, node) {
    this.online.set(socketId, node);
  }

  remove(socketId) {
    this.online.delete(socketId);
  }

  onlineCount() {
    return this.online.size;
  }

  ridersOf(node) {
    return [...this.online].filter(([, n]) => n === node).map(([id]) => id);
  }
}

function toText(rooms) {
  return JSON.stringify([...rooms.rooms.values()].map((r) => ({ ...r, arrived: [...r.arrived] })));
}

function fromText(text) {
  const rooms = new Rooms();
  if (text === null) return rooms;
  for (const r of JSON.parse(text)) {
    rooms.rooms.set(r.name, { ...r, arrived: new Set(r.arrived) });
    for (const m of r.members) rooms.roomOf.set(m.socketId, r.name);
  }
  return rooms;
}

// The answers of a MULTI/EXEC; the first failed command's error is thrown.
function checked(results) {
  for (const [err] of results) if (err) throw err;
  return results;
}

// Keys under `<prefix>`: rooms (every room, one JSON text), online (socket ids
// of all nodes), riders:<node> (socket ids connected to that node).
export class RedisStore {
  constructor(redis, prefix, log) {
    this.redis = redis;
    this.p = prefix;
    this.key = `${prefix}:rooms`;
    // WATCH belongs to a connection: the transactions of this node take turns on one.
    this.tx = redis.duplicate({ enableAutoPipelining: false });
    this.tx.on('error', (err) => log(`redis (rooms): ${err.message}`));
    this.turn = Promise.resolve();
  }

  async view() {
    return fromText(await this.redis.get(this.key));
  }

  update(change) {
    const run = this.turn.then(() => this.#transact(change));
    this.turn = run.catch(() => {});
    return run;
  }

  async #transact(change) {
    for (let attempt = 1; ; attempt++) {
      await this.tx.watch(this.key);
      const before = await this.tx.get(this.key);
      const rooms = fromText(before);
      let result;
      try {
        result = change(rooms);
      } catch (err) {
        await this.tx.unwatch();
        throw err;
      }
      const after = toText(rooms);
      if (after === (before ?? toText(new Rooms()))) {
        await this.tx.unwatch();
        return result;
      }
      const done = await this.tx.multi().set(this.key, after).exec();
      if (done !== null) {
        checked(done);
        return result;
      }
      if (attempt >= 100) throw new Error('the rooms kept changing under this update');
      await new Promise((r) => setTimeout(r, Math.random() * 5 * attempt));
    }
  }

  async add(socketId, node) {
    checked(await this.redis.multi().sadd(`${this.p}:online`, socketId).sadd(`${this.p}:riders:${node}`, socketId).exec());
  }

  async remove(socketId, node) {
    checked(await this.redis.multi().srem(`${this.p}:online`, socketId).srem(`${this.p}:riders:${node}`, socketId).exec());
  }

  onlineCount() {
    return this.redis.scard(`${this.p}:online`);
  }

  ridersOf(node) {
    return this.redis.smembers(`${this.p}:riders:${node}`);
  }

  async close() {
    await this.turn;
    this.tx.disconnect();
  }
}
