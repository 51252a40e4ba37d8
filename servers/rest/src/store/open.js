// Picks the store for a --db value: a postgres:// or postgresql:// URL opens
// a PostgreSQL store, anything else is a SQLite file. Both stores answer the
// same asynchronous interface: saveRide, findRide, recentRides, saveDuel, fillStanding,
// close.
import { resolve } from 'node:path';
import { openPostgresStore } from './postgres.js';
import { openSqliteStore } from './sqlite.js';

const POSTGRES_URL = /^postgres(ql)?:\/\//i;

export function isPostgresUrl(target) {
  return POSTGRES_URL.test(target);
}

// The --db value as it may be shown in messages: a URL's password is masked.
export function shownTarget(target) {
  if (!isPostgresUrl(target)) return resolve(target);
  try {
    const url = new URL(target);
    if (url.password) url.password = '***';
    return url.toString();
  } catch {
    return 'the given PostgreSQL URL';
  }
}

export async function openStore(target, { poolSize = 10, onError = () => {} } = {}) {
  if (isPostgresUrl(target)) return openPostgresStore(target, { poolSize, onError });
  return openSqliteStore(resolve(target));
}
