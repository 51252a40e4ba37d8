#!/usr/bin/env node
// Command line entry: npm start -- [--port PORT] [--host HOST] [--cycle SECONDS] ...
import { createServer } from 'node:http';
import { joinNodes, listen, nodeOptions, whole } from 'fitride-server-common/cli';
import { attachRaceServer, BIKE, BOAT, DEFAULTS } from './server.js';
import { MIN_CYCLE, phases } from './schedule.js';

const DEFAULT_PORT = 8091;
/**
 * Loopback, so other machines reach the server only when --host names another address.
 */
const DEFAULT_HOST = '127.0.0.1';
const DEFAULT_PREFIX = 'fitride:race';

/**
 * Defaults and the least cycle are filled in from the constants, but the phase shares and their
 * limits are written out by hand and must be changed along with phases().
 */
const USAGE = `Usage: npm start -- [options]

Serves the online race on socket.io namespaces ${BIKE.name} (bike rooms
${BIKE.rooms.join(', ')}) and ${BOAT.name} (rowing room ${BOAT.rooms[0]}), WebSocket only.

Options:
  --port PORT        TCP port to listen on, 0 for any free port (default ${DEFAULT_PORT})
  --host HOST        address to listen on (default ${DEFAULT_HOST})
  --cycle SECONDS    one race every SECONDS from the start, at least ${MIN_CYCLE}
                     (default ${DEFAULTS.cycle}); the lobby counts down the last sixth
                     (at most 60 s), racers enter for a sixth (at most 300 s) and the
                     race runs a third (at most 1200 s)
  --room-cap N       riders a room holds (default ${DEFAULTS.cap})
  --redis URL        share riders, rooms and the race cycle with the other nodes
                     started with the same URL (redis://[:password@]host:port[/db]);
                     without it this one process holds everything; a password
                     the URL leaves out is taken from REDIS_PASSWORD
  --redis-prefix P   prefix of this server's Redis keys (default ${DEFAULT_PREFIX});
                     nodes of one server use the same prefix
  --quiet            do not log dropped events and reports on standard error
  --help             show this text
`;

/**
 * The two options of this server are declared as text, hence the String() around their defaults,
 * and are checked as whole numbers below.
 */
const { parsed, port, host, redis, prefix, log } = nodeOptions({ port: DEFAULT_PORT, host: DEFAULT_HOST, prefix: DEFAULT_PREFIX }, {
  cycle: { type: 'string', default: String(DEFAULTS.cycle) },
  'room-cap': { type: 'string', default: String(DEFAULTS.cap) },
}, USAGE);
/**
 * The upper limit is one week, 604800 seconds.
 */
const cycle = whole('cycle', parsed.cycle, MIN_CYCLE, 7 * 24 * 3600);
const cap = whole('room-cap', parsed['room-cap'], 1, 100000);

// Every node of one server counts the race cycle from the first node's start.
const { shared, origin } = redis
  ? await joinNodes(redis, prefix, log, async (s) => ({ shared: s, origin: await s.origin(Date.now()) }))
  : {};

// A plain GET of "/" answers 200: the game fetches it to check its network.
const httpServer = createServer((req, res) => {
  // Only the exact "/" gets 200; "/?a=1" already gets 404. The text below is sent either way.
  res.writeHead(req.url === '/' ? 200 : 404, { 'Content-Type': 'text/plain; charset=utf-8' });
  res.end(`Race server: connect with socket.io to namespace ${BIKE.name} or ${BOAT.name}\n`);
});
/**
 * Without --redis both shared and origin are undefined, and this process holds everything itself.
 */
const server = attachRaceServer(httpServer, { cycle, cap, log, shared, origin, prefix });

listen(httpServer, server, {
  host,
  port,
  onListening() {
    // Worked out from the checked cycle for the log line. By the limits in the usage text, 600 s
    // gives a countdown of 60 s (a sixth is 100, cut to 60), 100 s of entry and a race of 200 s.
    const p = phases(cycle);
    log(`race every ${p.cycle} s: lobby countdown ${p.countdown} s, entry ${p.entry} s, race ${p.race} s; rooms hold ${cap}${shared ? `; node ${shared.node} sharing through Redis` : ''}`);
  },
});
