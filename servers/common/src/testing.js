// Test helpers for a server's several nodes: a throwaway redis-server on a free
// loopback port and server nodes as child processes, so that a test can kill
// one the hard way.
import { spawn, spawnSync } from 'node:child_process';
import { once } from 'node:events';
import { createServer } from 'node:net';

export const hasRedis = spawnSync('redis-server', ['--version']).status === 0;

async function freePort() {
  const s = createServer();
  await new Promise((resolve) => s.listen(0, '127.0.0.1', resolve));
  const { port } = s.address();
  await new Promise((resolve) => s.close(resolve));
  return port;
}

// Waits until `child` prints a line matching `pattern` on `stream`; rejects
// when it exits first or after `ms`.
function line(child, stream, pattern, ms = 10000) {
  return new Promise((resolve, reject) => {
    let out = '';
    const timer = setTimeout(() => reject(new Error(`no ${pattern} within ${ms} ms; got:\n${out}`)), ms);
    const onData = (t) => {
      out += t;
      const m = pattern.exec(out);
      if (!m) return;
      clearTimeout(timer);
      child[stream].off('data', onData);
      resolve(m);
    };
    child[stream].on('data', onData);
    child.once('exit', (code) => reject(new Error(`exited (${code}) before ${pattern}:\n${out}`)));
  });
}

export async function startRedis(args = []) {
  const port = await freePort();
  const child = spawn('redis-server', ['--port', String(port), '--bind', '127.0.0.1', '--save', '', '--appendonly', 'no', ...args], { stdio: ['ignore', 'pipe', 'inherit'] });
  await line(child, 'stdout', /Ready to accept connections/);
  return {
    url: `redis://127.0.0.1:${port}`,
    async stop() {
      if (child.exitCode !== null) return;
      child.kill('SIGTERM');
      await once(child, 'exit');
    },
  };
}

// A node of the server whose entry script is `main`, sharing `redisUrl`; its
// log lines are kept in `lines`.
export async function startNode(main, redisUrl, args = [], env = {}) {
  const child = spawn(process.execPath, [main, '--port', '0', '--redis', redisUrl, ...args], { stdio: ['ignore', 'pipe', 'pipe'], env: { ...process.env, ...env } });
  const lines = [];
  child.stderr.setEncoding('utf8').on('data', (t) => lines.push(...t.split('\n').filter(Boolean)));
  const [, url] = await line(child, 'stdout', /listening on (\S+)/);
  return {
    url,
    lines,
    child,
    async kill(signal = 'SIGKILL') {
      if (child.exitCode !== null || child.signalCode !== null) return;
      child.kill(signal);
      await once(child, 'exit');
    },
  };
}

// A real socket.io client that records every event it receives (and its
// connection, as "connect"), for tests to wait on.
export class Rider {
  constructor(socket, waitMs = 5000) {
    this.socket = socket;
    this.waitMs = waitMs;
    this.events = [];
    this.waiters = [];
    socket.onAny((event, ...args) => this.#record(event, args[0]));
    socket.on('connect', () => this.#record('connect', undefined));
  }

  get id() {
    return this.socket.id;
  }

  emit(event, payload) {
    this.socket.emit(event, payload);
  }

  #record(event, payload) {
    this.events.push({ event, payload, at: Date.now() });
    for (const w of [...this.waiters]) w();
  }

  // Every payload of one event received so far.
  all(event) {
    return this.events.filter((e) => e.event === event).map((e) => e.payload);
  }

  // The first payload of `event` received from now on that passes `test`.
  next(event, test = () => true, ms = this.waitMs) {
    const from = this.events.length;
    return this.#until(() => this.events.slice(from).find((e) => e.event === event && test(e.payload)), event, ms);
  }

  // The first payload of `event` ever received that passes `test`.
  seen(event, test = () => true, ms = this.waitMs) {
    return this.#until(() => this.events.find((e) => e.event === event && test(e.payload)), event, ms);
  }

  #until(find, what, ms) {
    return new Promise((resolve, reject) => {
      const check = () => {
        const hit = find();
        if (!hit) return;
        this.waiters = this.waiters.filter((w) => w !== check);
        clearTimeout(timer);
        resolve(hit.payload);
      };
      const timer = setTimeout(() => {
        this.waiters = this.waiters.filter((w) => w !== check);
        reject(new Error(`no "${what}" within ${ms} ms; got ${this.events.map((e) => e.event).join(', ')}`));
      }, ms);
      this.waiters.push(check);
      check();
    });
  }
}
