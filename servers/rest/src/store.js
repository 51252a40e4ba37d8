// Durable storage of ride details and duel records in one SQLite file.
import { mkdirSync } from 'node:fs';
import { dirname } from 'node:path';
import Database from 'better-sqlite3';

/**
 * Kept in SQLite's own user_version field, which is 0 in a newly created file.
 */
const SCHEMA_VERSION = 1;

const SCHEMA = `
CREATE TABLE ride_details (
  id           INTEGER PRIMARY KEY AUTOINCREMENT,
  account_id   TEXT    NOT NULL,
  model_id     TEXT    NOT NULL,
  cylinder     INTEGER NOT NULL,
  spend_time   REAL    NOT NULL,
  detail_sport TEXT    NOT NULL,
  sample_count INTEGER NOT NULL,
  created_at   TEXT    NOT NULL DEFAULT (strftime('%Y-%m-%dT%H:%M:%fZ', 'now'))
);
CREATE INDEX ride_details_by_account ON ride_details (account_id, id);

CREATE TABLE duel_records (
  id         INTEGER PRIMARY KEY AUTOINCREMENT,
  account_id TEXT    NOT NULL,
  enemy_id   TEXT    NOT NULL,
  model_id   TEXT    NOT NULL,
  cylinder   INTEGER NOT NULL,
  spend_time REAL    NOT NULL,
  result     TEXT    NOT NULL CHECK (result IN ('win', 'lose', 'draw')),
  created_at TEXT    NOT NULL DEFAULT (strftime('%Y-%m-%dT%H:%M:%fZ', 'now'))
);
CREATE INDEX duel_records_by_account ON duel_records (account_id, id);

CREATE TABLE duel_standings (
  account_id      TEXT    NOT NULL,
  model_id        TEXT    NOT NULL,
  duels           INTEGER NOT NULL,
  wins            INTEGER NOT NULL,
  losses          INTEGER NOT NULL,
  draws           INTEGER NOT NULL,
  last_enemy_id   TEXT    NOT NULL,
  last_result     TEXT    NOT NULL,
  last_spend_time REAL    NOT NULL,
  updated_at      TEXT    NOT NULL DEFAULT (strftime('%Y-%m-%dT%H:%M:%fZ', 'now')),
  PRIMARY KEY (account_id, model_id)
);
`;

/**
 * Creates the parent directories and the file when they are missing. The order matters: Store
 * prepares its statements in the constructor, and preparing fails unless migrate has created the
 * tables. On any error the connection is closed before the error is passed on.
 */
export function openStore(file) {
  mkdirSync(dirname(file), { recursive: true });
  const db = new Database(file);
  try {
    db.pragma('journal_mode = WAL');
    // In WAL mode, FULL syncs the log at each commit, so a ride that was answered as saved
    // survives a power cut.
    db.pragma('synchronous = FULL');
    // Waits up to 5 seconds for a lock held by another connection before failing with a busy
    // error.
    db.pragma('busy_timeout = 5000');
    migrate(db);
    return new Store(db);
  } catch (err) {
    db.close();
    throw err;
  }
}

function migrate(db) {
  const version = db.pragma('user_version', { simple: true });
  if (version === SCHEMA_VERSION) return;
  if (version !== 0) {
    throw new Error(`database schema version ${version} is not the version ${SCHEMA_VERSION} this service uses`);
  }
  // Tables and version number commit together. If a statement fails, the file stays at version 0
  // without tables, and the next start can run the whole schema again.
  db.transaction(() => {
    db.exec(SCHEMA);
    db.pragma(`user_version = ${SCHEMA_VERSION}`);
  })();
}

class Store {
  constructor(db) {
    this.db = db;
    this.insertRide = db.prepare(
      `INSERT INTO ride_details (account_id, model_id, cylinder, spend_time, detail_sport, sample_count)
       VALUES (@accountId, @modelId, @cylinder, @spendTime, @detailSport, @sampleCount)`,
    );
    this.latestRide = db.prepare(
      `SELECT spend_time AS spendTime, detail_sport AS detailSport FROM ride_details
       WHERE account_id = ? ORDER BY id DESC LIMIT 1`,
    );
    // Sorts by distance, then by newest id. With rides of 95 and 105 and a wanted time of 100,
    // both are 5 away, so the one stored later is returned.
    this.closestRide = db.prepare(
      `SELECT spend_time AS spendTime, detail_sport AS detailSport FROM ride_details
       WHERE account_id = ? ORDER BY abs(spend_time - ?) ASC, id DESC LIMIT 1`,
    );
    this.insertDuel = db.prepare(
      `INSERT INTO duel_records (account_id, enemy_id, model_id, cylinder, spend_time, result)
       VALUES (@accountId, @enemyId, @modelId, @cylinder, @spendTime, @result)`,
    );
    // In the update, a bare column is the stored value and excluded is the row that failed to
    // insert. A standing of 3 duels and 2 wins that meets a "lose" becomes 4 duels and 2 wins,
    // with one more loss. The insert leaves out updated_at, so excluded.updated_at carries the
    // column default, the current time.
    this.upsertStanding = db.prepare(
      `INSERT INTO duel_standings
         (account_id, model_id, duels, wins, losses, draws, last_enemy_id, last_result, last_spend_time)
       VALUES (@accountId, @modelId, 1, @win, @loss, @draw, @enemyId, @result, @spendTime)
       ON CONFLICT (account_id, model_id) DO UPDATE SET
         duels           = duels + 1,
         wins            = wins + excluded.wins,
         losses          = losses + excluded.losses,
         draws           = draws + excluded.draws,
         last_enemy_id   = excluded.last_enemy_id,
         last_result     = excluded.last_result,
         last_spend_time = excluded.last_spend_time,
         updated_at      = excluded.updated_at`,
    );
    // The ride and duel transactions return the id of the new row, which saveRide and saveDuel
    // hand on.
    this.saveRideTx = db.transaction((ride) => this.insertRide.run(ride).lastInsertRowid);
    this.saveDuelTx = db.transaction((duel) => this.insertDuel.run(duel).lastInsertRowid);
    this.fillStandingTx = db.transaction((duel) => {
      this.upsertStanding.run(duel);
    });
  }

  /**
   * detailSport arrives as an object and is split into two columns, its text and its sample count.
   */
  saveRide({ accountId, modelId, cylinder, spendTime, detailSport }) {
    return this.saveRideTx({
      accountId,
      modelId,
      cylinder,
      spendTime,
      detailSport: detailSport.text,
      sampleCount: detailSport.count,
    });
  }

  // The ride of the account whose time is closest to spendTime, the latest
  // one on a tie; the latest ride when no time is given. Null when the
  // account has no ride.
  findRide(accountId, spendTime) {
    // Only undefined means "no time given"; a time of 0 still searches for the closest ride.
    const row =
      spendTime === undefined ? this.latestRide.get(accountId) : this.closestRide.get(accountId, spendTime);
    return row ?? null;
  }

  saveDuel(duel) {
    return this.saveDuelTx(duel);
  }

  /**
   * Turns the result into three counters, at most one of them 1, which the upsert adds to the
   * stored totals. It writes no duel_records row; that is left to saveDuel.
   */
  fillStanding(duel) {
    this.fillStandingTx({
      ...duel,
      win: duel.result === 'win' ? 1 : 0,
      loss: duel.result === 'lose' ? 1 : 0,
      draw: duel.result === 'draw' ? 1 : 0,
    });
  }

  close() {
    this.db.close();
  }
}
