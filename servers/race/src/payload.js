// Checks of what clients send. Every event carries one JSON object whose
// values are short strings (a JSON number is taken as its decimal text).
// read() returns the listed fields, each checked, or throws a PayloadError
// naming the first one that fails; the server then drops the event and logs
// why. Fields a rule marks optional may be missing; fields not listed are
// ignored.

export const MAX_EVENT_BYTES = 4096;

export class PayloadError extends Error {}

const CONTROL = /[\u0000-\u001f\u007f]/;

function text(max) {
  return (v) => {
    if (v.length === 0 || v.length > max) return `must be 1 to ${max} characters`;
    if (CONTROL.test(v)) return 'must not hold control characters';
    return true;
  };
}

function decimal(min, max) {
  return (v) => {
    if (v.length > 24 || v.trim() === '' || !Number.isFinite(Number(v))) return 'must be a decimal number';
    const n = Number(v);
    return (n >= min && n <= max) || `must be from ${min} to ${max}`;
  };
}

const RULES = {
  accountId: (v) => /^[A-Za-z0-9_-]{1,64}$/.test(v) || 'must be 1 to 64 of A-Z a-z 0-9 - _',
  nickName: text(32),
  avator: (v) => v === '' || (v.length <= 512 && /^https?:\/\/[^\s]+$/.test(v)) || 'must be empty or an http(s) address of at most 512 characters',
  room: text(16),
  message: text(200),
  gameModel: (v) => /^[0-9]$/.test(v) || 'must be one digit',
  point: (v) => /^\d{1,6}$/.test(v) || 'must be a whole number',
  path: (v) => /^\d{1,3}$/.test(v) || 'must be a whole number below 1000',
  speed: decimal(0, 1000),
  distance: decimal(0, 100000),
  sex: (v) => /^\d{1,2}$/.test(v) || 'must be a whole number',
  app: (v) => /^[a-z]{1,16}$/.test(v) || 'must be 1 to 16 lowercase letters',
  socketId: (v) => v.length <= 64 || 'must be at most 64 characters',
};

// The size of the payload as the client sent it, roughly: its JSON text.
export function sizeOf(payload) {
  try {
    return JSON.stringify(payload)?.length ?? 0;
  } catch {
    return Infinity;
  }
}

// fields: { fieldName: ruleName } or { fieldName: [ruleName, 'optional'] }.
export function read(payload, fields) {
  if (payload === null || typeof payload !== 'object' || Array.isArray(payload)) {
    throw new PayloadError('payload must be one JSON object');
  }
  if (sizeOf(payload) > MAX_EVENT_BYTES) {
    throw new PayloadError(`payload larger than ${MAX_EVENT_BYTES} bytes`);
  }
  const out = {};
  for (const [field, entry] of Object.entries(fields)) {
    const [rule, optional] = Array.isArray(entry) ? entry : [entry, false];
    let value = payload[field];
    if (value === undefined && optional) continue;
    if (typeof value === 'number' && Number.isFinite(value)) value = String(value);
    if (typeof value !== 'string') throw new PayloadError(`"${field}" missing or not a string`);
    const verdict = RULES[rule](value);
    if (verdict !== true) throw new PayloadError(`"${field}" ${verdict}`);
    out[field] = value;
  }
  return out;
}
