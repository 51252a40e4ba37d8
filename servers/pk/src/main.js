#!/usr/bin/env node
// Command line entry: npm start -- [--port PORT] [--host HOST]
import { createServer } from 'node:http';
import { parseArgs } from 'node:util';
import { connect } from 'fitride-server-common/cluster';
import { attachPkServer, NAMESPACE } from './server.js';

const DEFAULT_PORT = 8092;
const DEFAULT_HOST = '127.0.0.1';
const DEFAULT_PREFIX = 'fitride:pk';

const USAGE = `Usage: npm start -- [options]

Serves the PK rooms on socket.io namespace ${NAMESPACE} (WebSocket only).

Options:
  --port PORT   TCP port to listen on, 0 for any free port (default ${DEFAULT_PORT})
  --host HOST   address to listen on (default ${DEFAULT_HOST})
  --redis URL   share the rooms and riders with the other nodes started with
                the same URL (redis://[:password@]host:port[/db]); without it
                this one process holds everything; a password the URL
                leaves out is taken from REDIS_PASSWORD
  --redis-prefix P
                prefix of this server's Redis keys (default ${DEFAULT_PREFIX});
                nodes of one server use the same prefix
  --quiet       do not log dropped events on standard error
  --help        show this text
`;

function fail(message) {
  process.stderr.write(`${message}\n`);
  process.exit(2);
}

function options() {
  let parsed;
  try {
    parsed = parseArgs({
      options: {
        port: { type: 'string', default: String(DEFAULT_PORT) },
        host: { type: 'string', default: DEFAULT_HOST },
        redis: { type: 'string' },
        'redis-prefix': { type: 'string', default: DEFAULT_PREFIX },
        quiet: { type: 'boolean', default: false },
        help: { type: 'boolean', default: false },
      },
    }).values;
  } catch (err) {
    fail(`${err.message}\n\n${USAGE}`);
  }
  if (parsed.help) {
    process.stdout.write(USAGE);
    process.exit(0);
  }
  if (!/^\d{1,5}$/.test(parsed.port) || Number(parsed.port) > 65535) {
    fail(`--port must be a whole number from 0 to 65535, got ${JSON.stringify(parsed.port)}`);
  }
  if (parsed.redis !== undefined && !/^rediss?:\/\/\S+$/.test(parsed.redis)) {
    fail('--redis must be a redis:// or rediss:// address');
  }
  return { port: Number(parsed.port), host: parsed.host, redis: parsed.redis, prefix: parsed['redis-prefix'], quiet: parsed.quiet };
}

const { port, host, redis, prefix, quiet } = options();
const log = quiet ? () => {} : (line) => process.stderr.write(`${new Date().toISOString()} ${line}\n`);

let shared;
if (redis) {
  try {
    shared = await connect(redis, { prefix, password: process.env.REDIS_PASSWORD, log });
  } catch (err) {
    // The address may hold a password: name only where it points.
    process.stderr.write(`cannot reach Redis at ${new URL(redis).host}: ${err.message}\n`);
    process.exit(1);
  }
}

// A plain GET of "/" answers 200, for a load balancer's health check.
const httpServer = createServer((req, res) => {
  res.writeHead(req.url === '/' ? 200 : 404, { 'Content-Type': 'text/plain; charset=utf-8' });
  res.end(`PK room server: connect with socket.io to namespace ${NAMESPACE}\n`);
});
const server = attachPkServer(httpServer, { log, shared, prefix });

httpServer.on('error', (err) => {
  process.stderr.write(`cannot listen on ${host}:${port}: ${err.message}\n`);
  process.exitCode = 1;
  server.close().then(() => process.exit());
});

httpServer.listen(port, host, () => {
  const address = httpServer.address();
  const shownHost = address.family === 'IPv6' ? `[${address.address}]` : address.address;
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
