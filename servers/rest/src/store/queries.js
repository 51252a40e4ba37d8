// The statements both stores run, written once with numbered parameters
// ($1, $2, ...) that each store binds in its own way. Column aliases are
// quoted so that PostgreSQL keeps their case.

export const INSERT_RIDE = `
INSERT INTO ride_details (account_id, model_id, cylinder, spend_time, detail_sport, sample_count)
VALUES ($1, $2, $3, $4, $5, $6)`;

export const LATEST_RIDE = `
SELECT spend_time AS "spendTime", detail_sport AS "detailSport" FROM ride_details
WHERE account_id = $1 ORDER BY id DESC LIMIT 1`;

// The ride whose time is closest to $2, the latest one on a tie. Two probes
// of the (account_id, spend_time, id) index: the latest ride of the nearest
// time at or below $2 and the latest ride of the nearest time at or above
// it; the closer of the two wins. Each probe reads a handful of index
// entries, however many rides the account has.
export const CLOSEST_RIDE = `
SELECT "spendTime", "detailSport" FROM (
  SELECT * FROM (
    SELECT id, spend_time AS "spendTime", detail_sport AS "detailSport" FROM ride_details
    WHERE account_id = $1 AND spend_time <= $2
    ORDER BY spend_time DESC, id DESC LIMIT 1
  ) AS below
  UNION ALL
  SELECT * FROM (
    SELECT id, spend_time AS "spendTime", detail_sport AS "detailSport" FROM ride_details
    WHERE account_id = $1 AND spend_time = (
      SELECT spend_time FROM ride_details
      WHERE account_id = $1 AND spend_time >= $2
      ORDER BY spend_time LIMIT 1
    )
    ORDER BY id DESC LIMIT 1
  ) AS above
) AS near
ORDER BY abs("spendTime" - $2), id DESC LIMIT 1`;

// The latest rides of any account, for a duel to pick an opponent from.
export const RECENT_RIDES = `
SELECT account_id AS "accountId", spend_time AS "spendTime", created_at AS "uploadedAt" FROM ride_details
ORDER BY id DESC LIMIT $1`;

export const INSERT_DUEL = `
INSERT INTO duel_records (account_id, enemy_id, model_id, cylinder, spend_time, result)
VALUES ($1, $2, $3, $4, $5, $6)`;

export const UPSERT_STANDING = `
INSERT INTO duel_standings
  (account_id, model_id, duels, wins, losses, draws, last_enemy_id, last_result, last_spend_time)
VALUES ($1, $2, 1, $3, $4, $5, $6, $7, $8)
ON CONFLICT (account_id, model_id) DO UPDATE SET
  duels           = duel_standings.duels + 1,
  wins            = duel_standings.wins + excluded.wins,
  losses          = duel_standings.losses + excluded.losses,
  draws           = duel_standings.draws + excluded.draws,
  last_enemy_id   = excluded.last_enemy_id,
  last_result     = excluded.last_result,
  last_spend_time = excluded.last_spend_time,
  updated_at      = excluded.updated_at`;

export function rideParams({ accountId, modelId, cylinder, spendTime, detailSport }) {
  return [accountId, modelId, cylinder, spendTime, detailSport.text, detailSport.count];
}

export function duelParams({ accountId, enemyId, modelId, cylinder, spendTime, result }) {
  return [accountId, enemyId, modelId, cylinder, spendTime, result];
}

export function standingParams({ accountId, enemyId, modelId, spendTime, result }) {
  const tally = (wanted) => (result === wanted ? 1 : 0);
  return [accountId, modelId, tally('win'), tally('lose'), tally('draw'), enemyId, result, spendTime];
}
