// One namespace's riders: who is in the lobby, who rides in which room, and
// each racer's last entry. A rider is one connection; its socket id is the only
// identity the server trusts.

export class Namespace {
  constructor({ name, rooms, raceRoom, cap }) {
    this.name = name;
    this.roomNames = rooms;
    this.raceRoom = raceRoom;
    this.cap = cap;
    this.riders = new Map(); // socket id -> Rider
    this.rooms = new Map(rooms.map((r) => [r, new Map()])); // room -> socket id -> Rider
  }

  add(socket) {
    const rider = { socket, id: socket.id, room: null, entry: null, signedUp: false, onlooker: false, accountId: null };
    this.riders.set(socket.id, rider);
    return rider;
  }

  remove(rider) {
    this.leave(rider);
    this.riders.delete(rider.id);
  }

  // Puts the rider into `room`, leaving the room it was in. Returns the room it
  // left (or null).
  enter(rider, room) {
    const left = rider.room !== room ? this.leave(rider) : null;
    rider.room = room;
    this.rooms.get(room).set(rider.id, rider);
    return left;
  }

  leave(rider) {
    const was = rider.room;
    if (was === null) return null;
    this.rooms.get(was).delete(rider.id);
    rider.room = null;
    rider.entry = null;
    rider.onlooker = false;
    return was;
  }

  count(room) {
    return this.rooms.get(room).size;
  }

  counts() {
    const out = {};
    for (const r of this.roomNames) out[r] = String(this.count(r));
    return out;
  }

  lobby() {
    return [...this.riders.values()].filter((r) => r.room === null);
  }

  // Racer entries of a room, onlookers left out.
  entries(room) {
    const list = [];
    for (const r of this.rooms.get(room).values()) if (r.entry && !r.onlooker) list.push(r.entry);
    return list;
  }
}
