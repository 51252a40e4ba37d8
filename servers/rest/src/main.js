#!/usr/bin/env node
// Command line entry: npm start -- [--port PORT] [--db FILE] [--host HOST]
import { resolve } from 'node:path';
import { fileURLToPath } from 'node:url';
import { parseArgs } from 'node:util';
import { createApp } from './server.js';
import { openStore } from './store.js';

const DEFAULT_PORT = 8090;
const DEFAULT_HOST = '127.0.0.1';
const DEFAULT_DB = fileURLToPath(new URL('../data/rest.db', import.meta.url));

const USAGE = `Usage: npm start -- [options]

Options:
  --port PORT   TCP port to listen on, 0 for any free port (default ${DEFAULT_PORT})
  --db FILE     SQLite database file, created with its folder when missing
                (default ${DEFAULT_DB})
  --host HOST   address to listen on (default ${DEFAULT_HOST})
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
        db: { type: 'string', default: DEFAULT_DB },
        host: { type: 'string', default: DEFAULT_HOST },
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
  return { port: Number(parsed.port), db: resolve(parsed.db), host: parsed.host };
}

const { port, db, host } = options();

let store;
try {
  store = openStore(db);
} catch (err) {
  process.stderr.write(`cannot open database ${db}: ${err.message}\n`);
  process.exit(1);
}

const server = createApp(store);

server.on('error', (err) => {
  process.stderr.write(`cannot listen on ${host}:${port}: ${err.message}\n`);
  store.close();
  process.exitCode = 1;
});

server.listen(port, host, () => {
  const address = server.address();
  const shownHost = address.family === 'IPv6' ? `[${address.address}]` : address.address;
  process.stdout.write(`listening on http://${shownHost}:${address.port}\n`);
});

function shutdown() {
  process.off('SIGTERM', shutdown);
  process.off('SIGINT', shutdown);
  server.close(() => store.close());
  server.closeIdleConnections();
}

process.on('SIGTERM', shutdown);
process.on('SIGINT', shutdown);
