#!/usr/bin/env node
// Command line entry: npm start -- [--port PORT] [--host HOST]
import { createServer } from 'node:http';
import { joinNodes, listen, nodeOptions } from 'fitride-server-common/cli';
import { attachPkServer, NAMESPACE } from './server.js';

const DEFAULT_PORT = 8092;
const DEFAULT_HOST = '127.0.0.1';
/**
 * The Redis store builds its keys from this, such as fitride:pk:rooms and fitride:pk:online, so
 * nodes started with different prefixes see different rooms.
 */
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

const { port, host, redis, prefix, log } = nodeOptions({ port: DEFAULT_PORT, host: DEFAULT_HOST, prefix: DEFAULT_PREFIX }, {}, USAGE);
/**
 * Stays undefined without --redis, which lets the default in attachPkServer put in the one-process
 * cluster. The join is awaited first because the socket.io server takes its adapter when it is
 * constructed.
 */
const shared = redis ? await joinNodes(redis, prefix, log) : undefined;

// A plain GET of "/" answers 200, for a load balancer's health check.
const httpServer = createServer((req, res) => {
  // The whole request target is compared, so "/?x=1" gets 404. Both statuses carry the same text.
  res.writeHead(req.url === '/' ? 200 : 404, { 'Content-Type': 'text/plain; charset=utf-8' });
  res.end(`PK room server: connect with socket.io to namespace ${NAMESPACE}\n`);
});
/**
 * Attached before listening starts, so no client can connect ahead of the namespace's handlers.
 * Without Redis the prefix goes unused.
 */
const server = attachPkServer(httpServer, { log, shared, prefix });

listen(httpServer, server, { host, port });
