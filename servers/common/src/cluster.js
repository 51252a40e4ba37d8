// What several nodes of one server share through Redis: the connection, the
// socket.io adapter that carries broadcasts between nodes, this node's
// heartbeat, leases (a lock with expiry that one node holds and renews, taken
// over by another when the holder dies) and the claim on a dead node's
// riders. Without Redis the server is one node: local() gives the same
// surface with the one node holding every lease and no node ever dying.
import { randomUUID } from 'node:crypto';
import { createAdapter } from '@socket.io/redis-adapter';
import { Redis } from 'ioredis';

export const HEARTBEAT_MS = 1000;
// A node whose heartbeat is older than this is dead; its leases lapse as fast.
export const NODE_TTL_MS = 3000;

// Renews a lease only while this node still holds it.
const RENEW = `if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('PEXPIRE', KEYS[1], ARGV[2]) else return 0 end`;
const RELEASE = `if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) else return 0 end`;

export function local() {
  return {
    node: 'local',
    redis: null,
    adapter: undefined,
    lease: () => ({ held: true, ready: Promise.resolve(), stop() {} }),
    counter() {
      let value = 0;
      return { get: async () => value, set: async (v) => { value = v; } };
    },
    onDeadNode() {},
    onDropped() {},
    async origin(now) {
      return now;
    },
    async close() {},
  };
}

// Connects to Redis at `url`; `prefix` names this server's keys; `password`,
// when given, is used where the URL has none. Rejects when Redis cannot be
// reached within a few seconds.
export async function connect(url, { prefix, password, log = () => {} }) {
  const options = { lazyConnect: true, maxRetriesPerRequest: 3, connectTimeout: 5000, enableAutoPipelining: true };
  if (password && !new URL(url).password) options.password = password;
  const redis = new Redis(url, options);
  const sub = redis.duplicate();
  const errors = (which) => (err) => log(`redis (${which}): ${err.message}`);
  redis.on('error', errors('commands'));
  sub.on('error', errors('broadcasts'));
  await Promise.all([redis.connect(), sub.connect()]);
  redis.defineCommand('renewLease', { numberOfKeys: 1, lua: RENEW });
  redis.defineCommand('releaseLease', { numberOfKeys: 1, lua: RELEASE });

  const node = randomUUID();
  const nodes = `${prefix}:nodes`;
  const beat = () => redis.set(`${prefix}:beat:${node}`, String(Date.now()), 'PX', NODE_TTL_MS);
  await beat();
  await redis.sadd(nodes, node);
  const timers = [];
  const leases = [];
  let deadHandlers = [];
  const droppedHandlers = [];
  let origin = null;

  // Each beat also looks for nodes whose heartbeat lapsed. Removing a node
  // from the set is the claim: only the node whose SREM took it out cleans up.
  // A node that finds itself out of the set was taken for dead (it stalled,
  // or lost Redis for longer than NODE_TTL_MS, or Redis lost its data): the
  // others have dropped its riders, so it lets their connections go too.
  async function heartbeat() {
    try {
      await beat();
      // Put back the clock's origin should Redis have lost it.
      if (origin !== null) await redis.set(`${prefix}:origin`, String(origin), 'NX');
      if ((await redis.sadd(nodes, node)) === 1) {
        log('this node was taken for dead; closing its connections');
        for (const handle of droppedHandlers) await handle();
      }
      for (const other of await redis.smembers(nodes)) {
        if (other === node || (await redis.exists(`${prefix}:beat:${other}`))) continue;
        if ((await redis.srem(nodes, other)) !== 1) continue;
        log(`node ${other} stopped beating; dropping its riders`);
        for (const handle of deadHandlers) await handle(other);
      }
    } catch (err) {
      log(`heartbeat failed: ${err.message}`);
    }
  }
  timers.push(setInterval(heartbeat, HEARTBEAT_MS));

  // A lease on `name`: `held` tells whether this node holds it now. It is
  // taken when free, renewed while held and lapses NODE_TTL_MS after its
  // holder stops renewing.
  function lease(name) {
    const key = `${prefix}:lease:${name}`;
    const l = { held: false, stop: () => {} };
    async function keep() {
      try {
        if (l.held) l.held = (await redis.renewLease(key, node, NODE_TTL_MS)) === 1;
        if (!l.held) l.held = (await redis.set(key, node, 'PX', NODE_TTL_MS, 'NX')) === 'OK';
      } catch (err) {
        l.held = false;
        log(`lease ${name}: ${err.message}`);
      }
    }
    const timer = setInterval(keep, HEARTBEAT_MS);
    l.ready = keep();
    l.stop = async () => {
      clearInterval(timer);
      if (l.held) await redis.releaseLease(key, node).catch(() => {});
      l.held = false;
    };
    leases.push(l);
    return l;
  }

  return {
    node,
    redis,
    adapter: createAdapter(redis, sub, { key: `${prefix}:io` }),
    lease,
    onDeadNode(handle) {
      deadHandlers.push(handle);
    },
    onDropped(handle) {
      droppedHandlers.push(handle);
    },
    // A number kept in Redis, such as the last step of the race cycle run;
    // get() is null while Redis has none.
    counter(name) {
      const key = `${prefix}:${name}`;
      return {
        get: async () => {
          const v = await redis.get(key);
          return v === null ? null : Number(v);
        },
        set: (v) => redis.set(key, String(v)),
      };
    },
    // The shared start of the server's clock: the first node's start time.
    async origin(now) {
      await redis.set(`${prefix}:origin`, String(now), 'NX');
      origin = Number(await redis.get(`${prefix}:origin`));
      return origin;
    },
    // Stops beating after dropping this node's own riders that are still
    // recorded (the server has closed their connections by then).
    async close() {
      for (const t of timers) clearInterval(t);
      for (const handle of deadHandlers) await handle(node).catch((err) => log(`dropping riders: ${err.message}`));
      deadHandlers = [];
      await Promise.all(leases.map((l) => l.stop()));
      await redis.srem(nodes, node).catch(() => {});
      await redis.del(`${prefix}:beat:${node}`).catch(() => {});
      sub.disconnect();
      await redis.quit().catch(() => {});
    },
  };
}
