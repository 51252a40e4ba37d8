#!/usr/bin/env node
// Command line entry: npm start -- [options], see USAGE.
import { fileURLToPath } from 'node:url';
import { parseArgs } from 'node:util';
import { createApp } from './server.js';
import { openStore, shownTarget } from './store/open.js';

const DEFAULT_PORT = 8090;
const DEFAULT_HOST = '127.0.0.1';
const DEFAULT_DB = fileURLToPath(new URL('../data/rest.db', import.meta.url));
const DEFAULT_CLIENT_POSTS = 120;
const DEFAULT_ACCOUNT_POSTS = 30;
const DEFAULT_DB_POOL = 10;
const WILDCARD_HOSTS = ['0.0.0.0', '::', '[::]'];

const USAGE = `Usage: npm start -- [options]

Options:
  --port PORT           TCP port to listen on, 0 for any free port (default ${DEFAULT_PORT})
  --host HOST           address to listen on (default ${DEFAULT_HOST})
  --db FILE|URL         SQLite database file, created with its folder when missing,
                        or a PostgreSQL URL postgres://USER@HOST:PORT/DATABASE
                        (default ${DEFAULT_DB})
  --db-pool COUNT       connections kept open to PostgreSQL (default ${DEFAULT_DB_POOL})
  --public-url URL      address that riders reach this service at, used for the
                        avatar links of the racer file, e.g. https://rest.example.org
                        (default http://HOST:PORT as listening; required when HOST
                        is a wildcard address such as 0.0.0.0)
  --client-posts COUNT  form posts one client address may make per minute, 0 for
                        no limit (default ${DEFAULT_CLIENT_POSTS})
  --account-posts COUNT form posts one account may make per minute, 0 for no limit
                        (default ${DEFAULT_ACCOUNT_POSTS})
  --help                show this text

A PostgreSQL password is best kept out of the command line: the URL may leave
it out and take it from the PGPASSWORD variable or ~/.pgpass.
`;

/**
 * Ends the process with code 2 for a wrong command line; failures to open the database or to
 * listen give 1. Callers rely on it not returning: publicUrl would otherwise go on with an
 * undefined url.
 */
function fail(message) {
  process.stderr.write(`${message}\n`);
  process.exit(2);
}

function count(name, text, min, max) {
  // The pattern comes first because Number alone would also accept '', '1e3' or ' 5 '.
  if (!/^\d{1,9}$/.test(text) || Number(text) < min || Number(text) > max) {
    fail(`--${name} must be a whole number from ${min} to ${max}, got ${JSON.stringify(text)}`);
  }
  return Number(text);
}

// The public address without a trailing slash; it may carry a path when the
// service sits under one behind a proxy.
function publicUrl(text) {
  let url;
  try {
    url = new URL(text);
  } catch {
    fail(`--public-url must be an http or https URL, got ${JSON.stringify(text)}`);
  }
  if (!['http:', 'https:'].includes(url.protocol) || url.username || url.password || url.search || url.hash) {
    fail(`--public-url must be an http or https URL without user, query or fragment, got ${JSON.stringify(text)}`);
  }
  // A path of '/vop/' becomes '/vop' and a bare '/' becomes empty, so a path can be appended with
  // its own slash.
  return `${url.origin}${url.pathname.replace(/\/+$/, '')}`;
}

function options() {
  let parsed;
  try {
    // parseArgs is strict by default and throws on unknown options and stray arguments. Numeric
    // options are read as text, with text defaults, and go through count afterwards.
    parsed = parseArgs({
      options: {
        port: { type: 'string', default: String(DEFAULT_PORT) },
        host: { type: 'string', default: DEFAULT_HOST },
        db: { type: 'string', default: DEFAULT_DB },
        'db-pool': { type: 'string', default: String(DEFAULT_DB_POOL) },
        'public-url': { type: 'string' },
        'client-posts': { type: 'string', default: String(DEFAULT_CLIENT_POSTS) },
        'account-posts': { type: 'string', default: String(DEFAULT_ACCOUNT_POSTS) },
        help: { type: 'boolean', default: false },
      },
    }).values;
  } catch (err) {
    fail(`${err.message}\n\n${USAGE}`);
  }
  // Handled before the values are checked, so help is shown even next to an invalid port.
  if (parsed.help) {
    process.stdout.write(USAGE);
    process.exit(0);
  }
  const chosen = {
    port: count('port', parsed.port, 0, 65535),
    host: parsed.host,
    db: parsed.db,
    poolSize: count('db-pool', parsed['db-pool'], 1, 1000),
    publicUrl: parsed['public-url'] === undefined ? null : publicUrl(parsed['public-url']),
    clientPostsPerMinute: count('client-posts', parsed['client-posts'], 0, 1e9),
    accountPostsPerMinute: count('account-posts', parsed['account-posts'], 0, 1e9),
  };
  // A wildcard address says where to listen but is no address a rider could open, so it cannot
  // stand in for the public one in avatar links.
  if (chosen.publicUrl === null && WILDCARD_HOSTS.includes(chosen.host)) {
    fail(`--host ${chosen.host} listens on every address: give --public-url, the address riders reach this service at`);
  }
  return chosen;
}

/**
 * What remains in appOptions is the public URL and the two post limits; the rest is used up here.
 */
const { port, host, db, poolSize, ...appOptions } = options();

let store;
try {
  // The store is opened before the server listens, so no request can arrive without a database
  // behind it. A connection lost later is only logged and does not end the process.
  store = await openStore(db, {
    poolSize,
    onError: (err) => process.stderr.write(`database connection lost: ${err.message}\n`),
  });
} catch (err) {
  process.stderr.write(`cannot open database ${shownTarget(db)}: ${err.message}\n`);
  process.exit(1);
}

const server = createApp(store, appOptions);

server.on('error', async (err) => {
  process.stderr.write(`cannot listen on ${host}:${port}: ${err.message}\n`);
  // Sets the exit code instead of exiting at once, which leaves time for the store to close.
  process.exitCode = 1;
  await store.close();
});

// The port is read back from the socket because port 0 lets the system choose one. The
// closest-ride benchmark waits for this line and takes the URL from it, so its wording must stay
// in step with the pattern there. An IPv6 address needs brackets before a port can follow.
server.listen(port, host, () => {
  const address = server.address();
  const shownHost = address.family === 'IPv6' ? `[${address.address}]` : address.address;
  process.stdout.write(`listening on http://${shownHost}:${address.port}\n`);
});

/**
 * Removing both handlers first gives a second signal its default effect, which ends the process at
 * once if the orderly way takes too long.
 */
function shutdown() {
  process.off('SIGTERM', shutdown);
  process.off('SIGINT', shutdown);
  // The callback runs after the last connection has ended, so the store is not closed under a
  // request still being answered. Idle keep-alive connections are closed on the next line so that
  // they do not delay it.
  server.close(() => store.close());
  server.closeIdleConnections();
}

process.on('SIGTERM', shutdown);
process.on('SIGINT', shutdown);
