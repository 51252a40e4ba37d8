// The rooms and who sits in them. Pure state: the socket layer asks and tells,
// this module decides. A room is "waiting" (members come and go), "starting"
// (the owner pressed start, the countdown runs; any member may cancel) or
// "racing" (the first member's race scene asked for the rider list). A room
// that is starting or racing admits nobody; the race ends when every member
// still in the room has arrived, or when the room is empty.

export const ROOM_COUNT = 18;
export const ROOM_SEATS = 5;
export const ROOM_NAMES = Array.from({ length: ROOM_COUNT }, (_, i) => `room${i + 1}`);

export class Rooms {
  constructor() {
    this.rooms = new Map(ROOM_NAMES.map((name) => [name, { name, members: [], state: 'waiting', arrived: new Set() }]));
    this.roomOf = new Map();
  }

  room(name) {
    return this.rooms.get(name);
  }

  // The room a socket sits in, or undefined.
  roomFor(socketId) {
    const name = this.roomOf.get(socketId);
    return name === undefined ? undefined : this.rooms.get(name);
  }

  member(socketId) {
    return this.roomFor(socketId)?.members.find((m) => m.socketId === socketId);
  }

  isOwner(socketId) {
    return this.roomFor(socketId)?.members[0]?.socketId === socketId;
  }

  // Loads of all rooms as { room1: n, ... }.
  loads() {
    return Object.fromEntries(ROOM_NAMES.map((name) => [name, this.rooms.get(name).members.length]));
  }

  admits(name) {
    const room = this.rooms.get(name);
    return room.state === 'waiting' && room.members.length < ROOM_SEATS;
  }

  // Seats a rider; a rider sitting elsewhere leaves that room first.
  // Returns { joined, left } where left is the room given up, or a refusal reason.
  join(name, member) {
    const room = this.rooms.get(name);
    const current = this.roomFor(member.socketId);
    if (current === room) return { refused: 'already in that room' };
    if (room.state !== 'waiting') return { refused: `${name} is ${room.state}` };
    if (room.members.length >= ROOM_SEATS) return { refused: `${name} is full` };
    const left = current ? this.leave(member.socketId) : undefined;
    room.members.push(member);
    this.roomOf.set(member.socketId, name);
    return { joined: room, left };
  }

  // Takes a rider out of its room. Returns { room, member, raceEnded } or undefined
  // when the rider sat nowhere. The next member in line becomes owner by order.
  leave(socketId) {
    const room = this.roomFor(socketId);
    if (!room) return undefined;
    const index = room.members.findIndex((m) => m.socketId === socketId);
    const [member] = room.members.splice(index, 1);
    this.roomOf.delete(socketId);
    room.arrived.delete(socketId);
    return { room, member, raceEnded: this.#endRaceIfDone(room) };
  }

  start(room) {
    room.state = 'starting';
    room.arrived.clear();
  }

  cancel(room) {
    room.state = 'waiting';
  }

  race(room) {
    room.state = 'racing';
  }

  // Records an arrival: first is false when that rider had arrived already; raceEnded
  // tells that every member still in the room has now arrived.
  arrive(room, socketId) {
    if (room.arrived.has(socketId)) return { first: false, raceEnded: false };
    room.arrived.add(socketId);
    return { first: true, raceEnded: this.#endRaceIfDone(room) };
  }

  #endRaceIfDone(room) {
    if (room.state === 'waiting') return false;
    const done = room.members.every((m) => room.arrived.has(m.socketId));
    if (!done) return false;
    room.state = 'waiting';
    room.arrived.clear();
    return true;
  }
}
