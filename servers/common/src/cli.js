// The command line and process life of a socket.io server: options checked
// with a clear message and exit 2, the Redis connection of a node that shares
// its riders with others, listening with the address printed, and a clean
// close on SIGTERM or SIGINT.
import { parseArgs } from 'node:util';
import { connect } from './cluster.js';

export function fail(message) {
  process.stderr.write(`${message}\n`);
  process.exit(2);
}

export function whole(name, value, min, max) {
  if (!/^\d{1,9}$/.test(value) || Number(value) < min || Number(value) > max) {
    fail(`--${name} must be a whole number from ${min} to ${max}, got ${JSON.stringify(value)}`);
  }
  return Number(value);
}

export function redisUrl(value) {
  if (value === undefined) return null;
  let url;
  try {
    url = new URL(value);
  } catch {
    fail(`--redis must be a redis:// or rediss:// address, got ${JSON.stringify(value)}`);
  }
  if (url.protocol !== 'redis:' && url.protocol !== 'rediss:') fail(`--redis must be a redis:// or rediss:// address, got a ${url.protocol} one`);
  return value;
}

// Parses process.argv against `options` (node:util parseArgs form); --help
// prints `usage` and exits 0, anything unknown prints it and exits 2.
export function parseOptions(options, usage) {
  let parsed;
  try {
    parsed = parseArgs({ options: { ...options, help: { type: 'boolean', default: false } } }).values;
  } catch (err) {
    fail(`${err.message}\n\n${usage}`);
  }
  if (parsed.help) {
    process.stdout.write(usage);
    process.exit(0);
  }
  return parsed;
}

// Parses the options every node of a server takes (--port, --host, --redis,
// --redis-prefix, --quiet, --help) beside the server's own `extra` ones, with
// the given defaults; returns the checked common values, the log, and `parsed`
// for the extra options.
export function nodeOptions(defaults, extra, usage) {
  const parsed = parseOptions({
    port: { type: 'string', default: String(defaults.port) },
    host: { type: 'string', default: defaults.host },
    ...extra,
    redis: { type: 'string' },
    'redis-prefix': { type: 'string', default: defaults.prefix },
    quiet: { type: 'boolean', default: false },
  }, usage);
  return {
    parsed,
    port: whole('port', parsed.port, 0, 65535),
    host: parsed.host,
    redis: redisUrl(parsed.redis),
    prefix: parsed['redis-prefix'],
    log: stderrLog(parsed.quiet),
  };
}

// Log lines on standard error with their time, or none when `quiet`.
export function stderrLog(quiet) {
  return quiet ? () => {} : (line) => process.stderr.write(`${new Date().toISOString()} ${line}\n`);
}

// Connects this node to the others through Redis and resolves to what
// `setUp(shared)` resolves to (the shared surface itself by default); exits 1
// when Redis cannot be reached meanwhile. The address may hold a password: the
// message names only where it points.
export async function joinNodes(url, prefix, log, setUp = async (shared) => shared) {
  try {
    return await setUp(await connect(url, { prefix, password: process.env.REDIS_PASSWORD, log }));
  } catch (err) {
    process.stderr.write(`cannot reach Redis at ${new URL(url).host}: ${err.message}\n`);
    process.exit(1);
  }
}

// Listens on host:port and prints "listening on URL" on standard output, then
// `onListening()`; closes `server` (anything with an async close()) when the
// port cannot be had or a SIGTERM/SIGINT comes.
export function listen(httpServer, server, { host, port, onListening = () => {} }) {
  httpServer.on('error', (err) => {
    process.stderr.write(`cannot listen on ${host}:${port}: ${err.message}\n`);
    process.exitCode = 1;
    server.close().then(() => process.exit());
  });
  httpServer.listen(port, host, () => {
    const address = httpServer.address();
    const shownHost = address.family === 'IPv6' ? `[${address.address}]` : address.address;
    onListening();
    process.stdout.write(`listening on http://${shownHost}:${address.port}\n`);
  });
  function shutdown() {
    process.off('SIGTERM', shutdown);
    process.off('SIGINT', shutdown);
    server.close().catch((err) => {
      process.stderr.write(`closing: ${err.message}\n`);
      process.exitCode = 1;
    });
  }
  process.on('SIGTERM', shutdown);
  process.on('SIGINT', shutdown);
}
