// Rides and duels in a PostgreSQL database, through a pool of connections.
// Every write is one transaction on one pooled connection; migrations run at
// start under an advisory lock, so several service processes can start on
// the same database at once.
import pg from 'pg';
import { POSTGRES_STEPS, newerSchemaError } from './migrations.js';
import * as sql from './queries.js';

// Key of the advisory lock held while migrating ("FitR" in ASCII).
const MIGRATION_LOCK = 0x46697452;
const CONNECT_TIMEOUT_MS = 10000;

async function inTransaction(pool, work) {
  const client = await pool.connect();
  try {
    await client.query('BEGIN');
    const result = await work(client);
    await client.query('COMMIT');
    return result;
  } catch (err) {
    await client.query('ROLLBACK').catch(() => {});
    throw err;
  } finally {
    client.release();
  }
}

async function migrate(pool) {
  await inTransaction(pool, async (client) => {
    await client.query('SELECT pg_advisory_xact_lock($1)', [MIGRATION_LOCK]);
    await client.query(
      `CREATE TABLE IF NOT EXISTS schema_migrations (
         version    INTEGER     PRIMARY KEY,
         applied_at TIMESTAMPTZ NOT NULL DEFAULT now()
       )`,
    );
    const { rows } = await client.query('SELECT coalesce(max(version), 0) AS version FROM schema_migrations');
    const version = rows[0].version;
    if (version > POSTGRES_STEPS.length) throw newerSchemaError(version, POSTGRES_STEPS.length);
    for (let step = version; step < POSTGRES_STEPS.length; step++) {
      await client.query(POSTGRES_STEPS[step]);
      await client.query('INSERT INTO schema_migrations (version) VALUES ($1)', [step + 1]);
    }
  });
}

export async function openPostgresStore(url, { poolSize, onError }) {
  const pool = new pg.Pool({ connectionString: url, max: poolSize, connectionTimeoutMillis: CONNECT_TIMEOUT_MS });
  // An idle connection that the server drops must not end the process; the
  // pool opens a new one for the next query.
  pool.on('error', onError);
  try {
    await migrate(pool);
    return new PostgresStore(pool);
  } catch (err) {
    await pool.end();
    throw err;
  }
}

class PostgresStore {
  constructor(pool) {
    this.pool = pool;
  }

  async saveRide(ride) {
    await inTransaction(this.pool, (client) => client.query(sql.INSERT_RIDE, sql.rideParams(ride)));
  }

  async findRide(accountId, spendTime) {
    const { rows } =
      spendTime === undefined
        ? await this.pool.query(sql.LATEST_RIDE, [accountId])
        : await this.pool.query(sql.CLOSEST_RIDE, [accountId, spendTime]);
    return rows[0] ?? null;
  }

  async recentRides(limit) {
    const { rows } = await this.pool.query(sql.RECENT_RIDES, [limit]);
    return rows;
  }

  async saveDuel(duel) {
    await inTransaction(this.pool, (client) => client.query(sql.INSERT_DUEL, sql.duelParams(duel)));
  }

  async fillStanding(duel) {
    await inTransaction(this.pool, (client) => client.query(sql.UPSERT_STANDING, sql.standingParams(duel)));
  }

  async close() {
    await this.pool.end();
  }
}
