// Checks of the form fields and query parameters the game sends. Every check
// runs before anything is stored, so a request is either taken whole or
// refused with a RequestError naming the first field at fault.

export class RequestError extends Error {
  constructor(status, message, headers = {}) {
    super(message);
    this.status = status;
    this.headers = headers;
  }
}

const MAX_DETAIL_SAMPLES = 10000;
const MAX_SPEND_TIME = 86400;
const MAX_CYLINDER = 1000;
const DUEL_RESULTS = ['win', 'lose', 'draw'];

const ACCOUNT_ID = /^[A-Za-z0-9_-]{1,64}$/;
const MODEL_ID = /^\d{1,8}$/;
const WHOLE = /^\d{1,4}$/;
const DECIMAL = /^\d{1,6}(\.\d{1,6})?$/;
const SPEED = /^\d{1,4}(\.\d{1,6})?$/;

function shown(text) {
  return JSON.stringify(text.length > 24 ? `${text.slice(0, 24)}...` : text);
}

function accountId(name, text) {
  if (!ACCOUNT_ID.test(text)) {
    throw new RequestError(400, `${name} must be 1 to 64 letters, digits, '-' or '_', got ${shown(text)}`);
  }
  return text;
}

function modelId(name, text) {
  if (!MODEL_ID.test(text)) throw new RequestError(400, `${name} must be a decimal number of up to 8 digits, got ${shown(text)}`);
  return text;
}

function cylinder(name, text) {
  if (!WHOLE.test(text) || Number(text) > MAX_CYLINDER) {
    throw new RequestError(400, `${name} must be a whole number of laps from 0 to ${MAX_CYLINDER}, got ${shown(text)}`);
  }
  return Number(text);
}

function seconds(name, text) {
  if (!DECIMAL.test(text) || Number(text) > MAX_SPEND_TIME) {
    throw new RequestError(400, `${name} must be a number of seconds from 0 to ${MAX_SPEND_TIME}, got ${shown(text)}`);
  }
  return Number(text);
}

function detailSport(name, text) {
  const samples = text.split(',');
  if (samples.length > MAX_DETAIL_SAMPLES) {
    throw new RequestError(400, `${name} has ${samples.length} speeds, at most ${MAX_DETAIL_SAMPLES} are taken`);
  }
  samples.forEach((sample, i) => {
    if (!SPEED.test(sample)) {
      throw new RequestError(400, `${name} entry ${i + 1} must be a non-negative decimal speed, got ${shown(sample)}`);
    }
  });
  return { text, count: samples.length };
}

function result(name, text) {
  if (!DUEL_RESULTS.includes(text)) {
    throw new RequestError(400, `${name} must be one of ${DUEL_RESULTS.join(', ')}, got ${shown(text)}`);
  }
  return text;
}

// Reads the named fields from URLSearchParams. Fields not named are ignored
// (the game adds "Content-Type" to every form); a named field given twice is
// refused because it is unclear which value is meant.
function readFields(params, rules, optional = []) {
  const value = {};
  for (const [name, check] of Object.entries(rules)) {
    const all = params.getAll(name);
    if (all.length > 1) throw new RequestError(400, `field ${name} is given ${all.length} times`);
    if (all.length === 0) {
      if (optional.includes(name)) continue;
      throw new RequestError(400, `missing field ${name}`);
    }
    value[name] = check(name, all[0]);
  }
  return value;
}

export function rideDetailForm(params) {
  return readFields(params, { accountId, modelId, cylinder, spendTime: seconds, detailSport });
}

export function duelRecordForm(params) {
  return readFields(params, { accountId, enemyId: accountId, modelId, cylinder, spendTime: seconds, result });
}

export function rideQuery(params) {
  return readFields(params, { accountId, spendTime: seconds }, ['spendTime']);
}
