// Shared test helpers: run the server as a child process on a free loopback
// port and connect real socket.io clients to its namespace.
import { spawn } from 'node:child_process';
import { once } from 'node:events';
import { fileURLToPath } from 'node:url';
import { Rider as SharedRider } from 'fitride-server-common/testing';
import { io } from 'socket.io-client';

const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));
const WAIT_MS = 5000;

// Starts the server and resolves once it printed its listening line.
// stderr() is what it logged so far; stop() ends it and resolves to its exit.
export async function startServer() {
  const child = spawn(process.execPath, [MAIN, '--port', '0'], { stdio: ['ignore', 'pipe', 'pipe'] });
  let stdout = '';
  let stderr = '';
  child.stdout.setEncoding('utf8');
  child.stderr.setEncoding('utf8');
  child.stderr.on('data', (text) => {
    stderr += text;
  });
  const exited = once(child, 'exit');
  const url = await new Promise((resolve, reject) => {
    child.stdout.on('data', (text) => {
      stdout += text;
      const match = /^listening on (http:\/\/127\.0\.0\.1:\d+)$/m.exec(stdout);
      if (match) resolve(match[1]);
    });
    exited.then(([code]) => reject(new Error(`server exited with ${code} before listening: ${stderr}`)));
  });
  const clients = [];
  return {
    url,
    stderr: () => stderr,
    // Resolves once the server has logged a line matching `pattern`.
    logged(pattern) {
      return new Promise((resolve, reject) => {
        const started = Date.now();
        const poll = () => {
          if (pattern.test(stderr)) resolve();
          else if (Date.now() - started > WAIT_MS) reject(new Error(`server never logged ${pattern}; it logged:\n${stderr}`));
          else setTimeout(poll, 10);
        };
        poll();
      });
    },
    // A connected client that records every event it receives.
    async client() {
      const socket = io(`${url}/vop/gamePk`, { transports: ['websocket'], reconnection: false, forceNew: true });
      const rider = new Rider(socket);
      clients.push(rider);
      await rider.next('connect');
      return rider;
    },
    async stop() {
      for (const c of clients) c.socket.close();
      if (child.exitCode === null && child.signalCode === null) child.kill('SIGTERM');
      const [code, signal] = await exited;
      return { code, signal, stderr };
    },
  };
}

export class Rider extends SharedRider {
  // Sends an event that the server answers by nothing, then a round trip, so
  // that everything the first event caused has arrived.
  async settle() {
    this.emit('obtainSocketId', { accountId: 'settle' });
    await this.next('socketId');
  }
}

export function identity(n) {
  return { name: `骑手${n}`, accountId: `acc-${n}`, avator: `http://127.0.0.1:8090/avatar/icon_${String(n).padStart(32, '0')}` };
}

// Seats riders in a room in the given order, each after the previous one's seat
// is confirmed.
export async function seat(riders, room) {
  for (const [i, r] of riders.entries()) {
    const joined = r.next('joinRoom', (p) => p.data.some((u) => u.socketId === r.id));
    r.emit('join', { room, ...identity(i + 1) });
    await joined;
  }
}
