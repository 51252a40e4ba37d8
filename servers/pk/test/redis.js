// Test helpers for several PK room server nodes over a throwaway redis-server.
import { fileURLToPath } from 'node:url';
import { hasRedis, startRedis, startNode as startServerNode } from 'fitride-server-common/testing';

const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));

export { hasRedis, startRedis };

export const startNode = (redisUrl, args = [], env = {}) => startServerNode(MAIN, redisUrl, args, env);
