#!/usr/bin/env node
// Command line entry: npm start -- [--port PORT] [--host HOST]
import { createServer } from 'node:http';
import { parseArgs } from 'node:util';
import { attachPkServer, NAMESPACE } from './server.js';

const DEFAULT_PORT = 8092;
const DEFAULT_HOST = '127.0.0.1';

const USAGE = `Usage: npm start -- [options]

Serves the PK rooms on socket.io namespace ${NAMESPACE} (WebSocket only).

Options:
  --port PORT   TCP port to listen on, 0 for any free port (default ${DEFAULT_PORT})
  --host HOST   address to listen on (default ${DEFAULT_HOST})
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
  return { port: Number(parsed.port), host: parsed.host, quiet: parsed.quiet };
}

const { port, host, quiet } = options();
const log = quiet ? () => {} : (line) => process.stderr.write(`${new Date().toISOString()} ${line}\n`);

const httpServer = createServer((req, res) => {
  res.writeHead(404, { 'Content-Type': 'text/plain; charset=utf-8' });
  res.end(`PK room server: connect with socket.io to namespace ${NAMESPACE}\n`);
});
const { io } = attachPkServer(httpServer, { log });

httpServer.on('error', (err) => {
  process.stderr.write(`cannot listen on ${host}:${port}: ${err.message}\n`);
  process.exitCode = 1;
});

httpServer.listen(port, host, () => {
  const address = httpServer.address();
  const shownHost = address.family === 'IPv6' ? `[${address.address}]` : address.address;
  process.stdout.write(`listening on http://${shownHost}:${address.port}\n`);
});

function shutdown() {
  process.off('SIGTERM', shutdown);
  process.off('SIGINT', shutdown);
  io.close();
}

process.on('SIGTERM', shutdown);
process.on('SIGINT', shutdown);
