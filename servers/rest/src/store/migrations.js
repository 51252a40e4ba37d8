// Schema steps of each database kind, applied in order at start. Step n
// brings a database from version n - 1 to version n; the two kinds keep the
// same tables, columns and indexes in their own types.

export const SQLITE_STEPS = [
  `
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
  `,
  `CREATE INDEX ride_details_by_account_time ON ride_details (account_id, spend_time, id);`,
];

/**
 * The position in the array is the version: migrate in postgres.js starts at the index equal to
 * the stored version and records index + 1 after each step. A database at version 1 therefore runs
 * only the second entry and is recorded as version 2. Steps already applied are not run again, so
 * an edit to one never reaches databases that have it; a schema change has to be appended as a new
 * entry. All pending steps share one transaction, which rules out statements PostgreSQL refuses
 * inside one, such as CREATE INDEX CONCURRENTLY.
 */
export const POSTGRES_STEPS = [
  `
  CREATE TABLE ride_details (
    id           BIGINT           GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    account_id   TEXT             NOT NULL,
    model_id     TEXT             NOT NULL,
    cylinder     INTEGER          NOT NULL,
    spend_time   DOUBLE PRECISION NOT NULL,
    detail_sport TEXT             NOT NULL,
    sample_count INTEGER          NOT NULL,
    created_at   TIMESTAMPTZ      NOT NULL DEFAULT now()
  );
  CREATE INDEX ride_details_by_account ON ride_details (account_id, id);

  CREATE TABLE duel_records (
    id         BIGINT           GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    account_id TEXT             NOT NULL,
    enemy_id   TEXT             NOT NULL,
    model_id   TEXT             NOT NULL,
    cylinder   INTEGER          NOT NULL,
    spend_time DOUBLE PRECISION NOT NULL,
    result     TEXT             NOT NULL CHECK (result IN ('win', 'lose', 'draw')),
    created_at TIMESTAMPTZ      NOT NULL DEFAULT now()
  );
  CREATE INDEX duel_records_by_account ON duel_records (account_id, id);

  CREATE TABLE duel_standings (
    account_id      TEXT             NOT NULL,
    model_id        TEXT             NOT NULL,
    duels           INTEGER          NOT NULL,
    wins            INTEGER          NOT NULL,
    losses          INTEGER          NOT NULL,
    draws           INTEGER          NOT NULL,
    last_enemy_id   TEXT             NOT NULL,
    last_result     TEXT             NOT NULL,
    last_spend_time DOUBLE PRECISION NOT NULL,
    updated_at      TIMESTAMPTZ      NOT NULL DEFAULT now(),
    PRIMARY KEY (account_id, model_id)
  );
  `,
  `CREATE INDEX ride_details_by_account_time ON ride_details (account_id, spend_time, id);`,
];

/**
 * Builds the error and leaves throwing it to the caller. In postgres.js `known` is the number of
 * steps, so with two steps a database at version 3 is refused, while version 2 simply has nothing
 * left to run. There are no steps that lead back down, so a newer schema can't be adapted. The
 * throw happens inside the migration transaction, which rolls back and leaves the database as it
 * was.
 */
export function newerSchemaError(found, known) {
  return new Error(`database schema version ${found} is newer than version ${known}, the latest this service knows`);
}
