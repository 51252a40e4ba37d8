// Checks of what clients send. Every event carries one JSON object whose values
// are strings (a number is taken as its decimal text). read() returns the
// fields an event needs, each checked, or throws a PayloadError naming the
// first field that fails; the server then drops the event and logs why.

export const MAX_EVENT_BYTES = 4096;

export class PayloadError extends Error {}

const CONTROL = /[\u0000-\u001f\u007f]/;

const rules = {
  room: (v) => /^room([1-9]|1[0-8])$/.test(v) || 'must be room1 to room18',
  name: (v) => text(v, 32),
  accountId: (v) => text(v, 64),
  avator: (v) => v === '' || (v.length <= 512 && /^https?:\/\/[^\s]+$/.test(v)) || 'must be empty or an http(s) address of at most 512 characters',
  message: (v) => text(v, 200),
  socketId: (v) => /^[A-Za-z0-9_-]{1,64}$/.test(v) || 'must be a socket id',
  sceneName: (v) => v === 'NetPkScene1' || 'must be NetPkScene1',
  number: (v) => (v.length <= 32 && Number.isFinite(Number(v)) && v.trim() !== '') || 'must be a decimal number',
  speed: (v) => (v.length <= 32 && Number.isFinite(Number(v)) && v.trim() !== '' && Number(v) >= -1) || 'must be a speed, or -1 at the finish',
  whole: (v) => /^\d{1,6}$/.test(v) || 'must be a whole number',
  clock: (v) => /^\d{1,4}:\d{2}$/.test(v) || 'must be a clock text such as 05:12',
};

function text(v, max) {
  if (v.length === 0 || v.length > max) return `must be 1 to ${max} characters`;
  if (CONTROL.test(v)) return 'must not hold control characters';
  return true;
}

// fields: { fieldName: ruleName }. Fields not listed are ignored.
export function read(payload, fields) {
  if (payload === null || typeof payload !== 'object' || Array.isArray(payload)) {
    throw new PayloadError('payload must be one JSON object');
  }
  if (JSON.stringify(payload).length > MAX_EVENT_BYTES) {
    throw new PayloadError(`payload larger than ${MAX_EVENT_BYTES} bytes`);
  }
  const out = {};
  for (const [field, rule] of Object.entries(fields)) {
    let value = payload[field];
    if (typeof value === 'number' && Number.isFinite(value)) value = String(value);
    if (typeof value !== 'string') throw new PayloadError(`"${field}" missing or not a string`);
    const verdict = rules[rule](value);
    if (verdict !== true) throw new PayloadError(`"${field}" ${verdict}`);
    out[field] = value;
  }
  return out;
}
