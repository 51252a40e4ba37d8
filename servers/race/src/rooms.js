// One namespace's riders held in this process: who is in the lobby, who rides
// in which room, and each racer's last entry. A rider is one connection; its
// socket id is the only identity the server trusts. redis-store.js holds the
// same state in Redis for several nodes, behind the same operations (there
// they return promises; the server awaits either).

export class Namespace {
  constructor({ name, rooms, raceRoom, cap }) {
    this.name = name;
    this.roomNames = rooms;
    this.raceRoom = raceRoom;
    this.cap = cap;
    this.riders = new Map(); // socket id -> { id, node, room, entry, signedUp, onlooker, accountId }
    this.rooms = new Map(rooms.map((r) => [r, new Map()])); // room -> socket id -> rider
    this.sentCounts = { text: '', at: 0 };
  }

  add(id, node) {
    this.riders.set(id, { id, node, room: null, entry: null, signedUp: false, onlooker: false, accountId: null });
  }

  // Takes the rider out of its room and forgets it. Returns the room it left (or null).
  remove(id) {
    const was = this.leave(id);
    this.riders.delete(id);
    return was;
  }

  // { room, signedUp, onlooker, accountId } of a rider, or null.
  rider(id) {
    const r = this.riders.get(id);
    return r ? { room: r.room, signedUp: r.signedUp, onlooker: r.onlooker, accountId: r.accountId } : null;
  }

  // Puts the rider into `room`, leaving the room it was in; an onlooker when
  // `unsignedLooks` and the rider has not signed up. Returns { already } when
  // it is there, { full } when the room holds `cap` riders, { gone } for a
  // rider no longer here, else { left, onlooker } (left: the room given up or null).
  enter(id, room, unsignedLooks) {
    const r = this.riders.get(id);
    if (!r) return { gone: true };
    if (r.room === room) return { already: true };
    if (this.rooms.get(room).size >= this.cap) return { full: true };
    const left = this.leave(id);
    r.room = room;
    r.onlooker = unsignedLooks && !r.signedUp;
    this.rooms.get(room).set(id, r);
    return { left, onlooker: r.onlooker };
  }

  leave(id) {
    const r = this.riders.get(id);
    if (!r || r.room === null) return null;
    const was = r.room;
    this.rooms.get(was).delete(id);
    r.room = null;
    r.entry = null;
    r.onlooker = false;
    return was;
  }

  // Stores the rider's entry when it rides in `room` (else { out }); with
  // `keepMotion` an earlier entry's speed and distance stay. Returns
  // { announce } (true for the rider's first entry in the room), { onlooker }
  // and the stored entry.
  putEntry(id, room, entry, keepMotion) {
    const r = this.riders.get(id);
    if (!r || r.room !== room) return { out: true };
    const announce = r.entry === null;
    r.entry = keepMotion && r.entry ? { ...entry, speed: r.entry.speed, distance: r.entry.distance } : entry;
    return { announce, onlooker: r.onlooker, entry: r.entry };
  }

  signUp(id, accountId) {
    const r = this.riders.get(id);
    if (!r) return;
    r.accountId = accountId;
    r.signedUp = true;
  }

  clearSignUps() {
    for (const r of this.riders.values()) r.signedUp = false;
  }

  count(room) {
    return this.rooms.get(room).size;
  }

  counts() {
    const out = {};
    for (const r of this.roomNames) out[r] = String(this.count(r));
    return out;
  }

  // Lobby riders as [{ id, signedUp }].
  lobby() {
    return [...this.riders.values()].filter((r) => r.room === null).map((r) => ({ id: r.id, signedUp: r.signedUp }));
  }

  // A room's riders as [{ id, signedUp }].
  members(room) {
    return [...this.rooms.get(room).values()].map((r) => ({ id: r.id, signedUp: r.signedUp }));
  }

  // { count, entries }: how many ride in the room and the racers' entries, onlookers left out.
  roomList(room) {
    const entries = [];
    for (const r of this.rooms.get(room).values()) if (r.entry && !r.onlooker) entries.push(r.entry);
    return { count: this.count(room), entries };
  }

  // Whether the counts `text` may go to the lobby now: 0 yes, -1 they went
  // already, else the milliseconds to wait (counts go at most once per `interval`).
  claimCounts(text, now, interval) {
    if (text === this.sentCounts.text) return -1;
    const wait = this.sentCounts.at + interval - now;
    if (wait > 0) return wait;
    this.sentCounts = { text, at: now };
    return 0;
  }

  ridersOf(node) {
    return [...this.riders.values()].filter((r) => r.node === node).map((r) => r.id);
  }
}

// Reports of accounts, once per reporter and account, the oldest dropped past `max`.
export class Reports {
  constructor(max) {
    this.max = max;
    this.list = [];
  }

  add(report) {
    if (this.list.some((r) => r.by === report.by && r.accountId === report.accountId)) return false;
    if (this.list.length >= this.max) this.list.shift();
    this.list.push(report);
    return true;
  }
}
