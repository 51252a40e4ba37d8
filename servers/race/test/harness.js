// Test helpers: the race server in this process on a free loopback port, with
// steps and timers shortened, and real socket.io clients that record what
// they receive.
import { createServer } from 'node:http';
import { Rider } from 'fitride-server-common/testing';
import { io } from 'socket.io-client';
import { attachRaceServer, BIKE } from '../src/server.js';

export { Rider };

export const WAIT_MS = 5000;

export const pause = (ms) => new Promise((r) => setTimeout(r, ms));

/**
 * Starts a server on a port picked by the system and returns it with its log lines and client
 * helpers. The options are spread last, so a caller may override even the log function.
 */
export async function startServer(options = {}) {
  const lines = [];
  const httpServer = createServer();
  const server = attachRaceServer(httpServer, { log: (l) => lines.push(l), ...options });
  await new Promise((resolve) => httpServer.listen(0, '127.0.0.1', resolve));
  const url = `http://127.0.0.1:${httpServer.address().port}`;
  const clients = [];
  return {
    url,
    server,
    lines,
    // Polls every 10 ms and also matches lines logged before the call, so a pattern needs the
    // rider's id or room where an earlier line could fit.
    async logged(pattern) {
      const started = Date.now();
      while (!lines.some((l) => pattern.test(l))) {
        if (Date.now() - started > WAIT_MS) throw new Error(`server never logged ${pattern}; it logged:\n${lines.join('\n')}`);
        await new Promise((r) => setTimeout(r, 10));
      }
    },
    // Returns only after the notice has arrived, so the rider is connected and greeted before a
    // test uses it. Without reconnection, a closed socket stays closed.
    async client(namespace = BIKE.name) {
      const socket = io(`${url}${namespace}`, { transports: ['websocket'], reconnection: false, forceNew: true });
      const rider = new Rider(socket);
      clients.push(rider);
      await rider.seen('raceInfo');
      return rider;
    },
    async stop() {
      // Clients go first, because the HTTP server's close callback waits for open connections to
      // end.
      for (const c of clients) c.socket.close();
      server.close();
      await new Promise((resolve) => httpServer.close(resolve));
    },
  };
}

export function entry(n, room, extra = {}) {
  return {
    currentPoint: '0',
    playerPath: String(n % 4),
    socketId: 'whoever',
    nickName: `骑手${n}`,
    avator: `http://127.0.0.1:8090/avatar/icon_${String(n).padStart(32, '0')}`,
    room,
    gameModel: '0',
    accountId: `acc-${n}`,
    manorwoman: '1',
    app: 'vop',
    ...extra,
  };
}

export function transform(n, room, speed, distance, extra = {}) {
  // The default socket id is taken out, but one given in extra comes back through the last spread,
  // which lets a test send a forged id.
  const { socketId, ...rest } = entry(n, room, extra);
  return { ...rest, speed, distance, ...extra };
}
