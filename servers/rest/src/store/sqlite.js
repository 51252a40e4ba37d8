// Rides and duels in one SQLite file (WAL, full synchronisation, so an
// answered write survives a crash). The schema version is PRAGMA user_version.
import { mkdirSync } from 'node:fs';
import { dirname } from 'node:path';
import Database from 'better-sqlite3';
import { SQLITE_STEPS, newerSchemaError } from './migrations.js';
import * as sql from './queries.js';

// better-sqlite3 binds numbered parameters by name only, so $n becomes @pn
// and the values are bound as { pn: value }.
function statement(db, text) {
  const prepared = db.prepare(text.replace(/\$(\d+)/g, '@p$1'));
  const bind = (params) => Object.fromEntries(params.map((value, i) => [`p${i + 1}`, value]));
  return {
    run: (params) => prepared.run(bind(params)),
    get: (params) => prepared.get(bind(params)),
    all: (params) => prepared.all(bind(params)),
  };
}

function migrate(db) {
  const version = db.pragma('user_version', { simple: true });
  if (version > SQLITE_STEPS.length) throw newerSchemaError(version, SQLITE_STEPS.length);
  if (version === SQLITE_STEPS.length) return;
  db.transaction(() => {
    for (const step of SQLITE_STEPS.slice(version)) db.exec(step);
    db.pragma(`user_version = ${SQLITE_STEPS.length}`);
  })();
}

export function openSqliteStore(file) {
  mkdirSync(dirname(file), { recursive: true });
  const db = new Database(file);
  try {
    db.pragma('journal_mode = WAL');
    db.pragma('synchronous = FULL');
    db.pragma('busy_timeout = 5000');
    migrate(db);
    return new SqliteStore(db);
  } catch (err) {
    db.close();
    throw err;
  }
}

class SqliteStore {
  constructor(db) {
    this.db = db;
    const insertRide = statement(db, sql.INSERT_RIDE);
    const insertDuel = statement(db, sql.INSERT_DUEL);
    const upsertStanding = statement(db, sql.UPSERT_STANDING);
    this.latestRide = statement(db, sql.LATEST_RIDE);
    this.closestRide = statement(db, sql.CLOSEST_RIDE);
    this.recentRidesQuery = statement(db, sql.RECENT_RIDES);
    this.saveRideTx = db.transaction((ride) => insertRide.run(sql.rideParams(ride)));
    this.saveDuelTx = db.transaction((duel) => insertDuel.run(sql.duelParams(duel)));
    this.fillStandingTx = db.transaction((duel) => upsertStanding.run(sql.standingParams(duel)));
  }

  async saveRide(ride) {
    this.saveRideTx(ride);
  }

  async findRide(accountId, spendTime) {
    const row =
      spendTime === undefined ? this.latestRide.get([accountId]) : this.closestRide.get([accountId, spendTime]);
    return row ?? null;
  }

  async recentRides(limit) {
    return this.recentRidesQuery.all([limit]);
  }

  async saveDuel(duel) {
    this.saveDuelTx(duel);
  }

  async fillStanding(duel) {
    this.fillStandingTx(duel);
  }

  async close() {
    this.db.close();
  }
}
