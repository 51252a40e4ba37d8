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
