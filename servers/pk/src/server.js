// The PK room server: socket.io namespace "/vop/gamePk" over WebSocket.
// Who a rider is comes from the connection: the name, account id and avatar
// given once with "join", and the socket id; later events are relayed with
// that identity whatever their payload says. The rooms live in a store
// (store.js): this process's own, or Redis shared by several nodes whose
// broadcasts go through the socket.io Redis adapter (servers/common cluster); the rules
// are the same for both.
import { Server } from 'socket.io';
import { local } from 'fitride-server-common/cluster';
import { PayloadError, read } from './payload.js';
import { ROOM_NAMES } from './rooms.js';
import { LocalStore, RedisStore } from './store.js';

export const NAMESPACE = '/vop/gamePk';
export const RACE_SCENE = 'NetPkScene1';
// socket.io closes a connection that sends a frame beyond this; events up to
// it that are still too large for their kind are dropped by payload.js.
const MAX_FRAME_BYTES = 64 * 1024;

// shared: what the nodes share (the common cluster's connect()) and prefix, the
// prefix of their Redis keys; without them the server is one process.
export function attachPkServer(httpServer, { log = () => {}, shared = local(), prefix } = {}) {
  const io = new Server(httpServer, {
    transports: ['websocket'],
    serveClient: false,
    maxHttpBufferSize: MAX_FRAME_BYTES,
    adapter: shared.adapter,
  });
  const store = shared.redis ? new RedisStore(shared.redis, prefix, log) : new LocalStore();
  const nsp = io.of(NAMESPACE);
  const riders = new Map(); // socket id -> the queue of that connection's events on this node

  const onlineCount = async () => ({ data: { onlineCount: await store.onlineCount() } });
  const roomInfo = async () => ({ roomInfo: JSON.stringify((await store.view()).loads()) });
  const userList = (room) => room.members.map((m) => ({ name: m.name, socketId: m.socketId, avator: m.avator }));
  const announceLoads = async () => nsp.emit('roomInfo', await roomInfo());

  // Tells the room that a rider is gone: its new user list, and the leaver for
  // the race scene; then everybody the new loads.
  async function afterLeave(result) {
    const { room, member } = result;
    nsp.to(room.name).emit('userleave', { data: userList(room) });
    nsp.to(room.name).emit('whoLeaveRoom', { data: JSON.stringify({ socketId: member.socketId }) });
    await announceLoads();
  }

  // Unseats a rider, connected to whichever node.
  async function leaveRoom(socketId) {
    const result = await store.update((rooms) => rooms.leave(socketId));
    if (!result) return false;
    nsp.in(socketId).socketsLeave(result.room.name);
    await afterLeave(result);
    return true;
  }

  // A rider whose connection closed, or whose node died.
  async function gone(socketId, node) {
    await leaveRoom(socketId);
    await store.remove(socketId, node);
    nsp.emit('onlineCount', await onlineCount());
  }

  // Taken for dead by the other nodes, which unseated this node's riders:
  // their connections go too, rather than ride on unseen.
  shared.onDropped(() => nsp.local.disconnectSockets(true));

  shared.onDeadNode(async (node) => {
    for (const id of await store.ridersOf(node)) await gone(id, node);
  });

  nsp.on('connection', (socket) => {
    const drop = (event, why) => log(`dropped "${event}" from ${socket.id}: ${why}`);
    let queue = Promise.resolve();
    // The connection's events are handled one after another, in the order they came.
    const next = (what, job) => {
      queue = queue.then(job).catch((err) => log(`error in ${what} from ${socket.id}: ${err.stack ?? err}`));
      riders.set(socket.id, queue);
    };

    // Registers a handler that gets the checked fields; anything else is dropped.
    const on = (event, fields, handler) => {
      socket.on(event, (...args) => next(`"${event}"`, async () => {
        try {
          if (args.length !== 1) throw new PayloadError(`expected one argument, got ${args.length}`);
          const why = await handler(read(args[0], fields));
          if (typeof why === 'string') drop(event, why);
        } catch (err) {
          if (err instanceof PayloadError) drop(event, err.message);
          else throw err;
        }
      }));
    };

    // The room the sender sits in, which must be the room it names.
    const ownRoom = (rooms, name) => {
      const room = rooms.roomFor(socket.id);
      if (!room) return 'not in a room';
      if (room.name !== name) return `sits in ${room.name}, not ${name}`;
      return room;
    };

    next('connecting', async () => {
      await store.add(socket.id, shared.node);
      nsp.emit('onlineCount', await onlineCount());
    });

    on('joinLobby', { accountId: 'accountId' }, async () => {
      socket.emit('onlineCount', await onlineCount());
    });

    on('roomInfo', { accountId: 'accountId' }, async () => {
      socket.emit('roomInfo', await roomInfo());
    });

    on('obtainSocketId', { accountId: 'accountId' }, () => {
      socket.emit('socketId', { data: { socketId: socket.id } });
    });

    on('joinInRoomUserCount', { room: 'room' }, async ({ room }) => {
      const r = (await store.view()).room(room);
      socket.emit('isAllow', { data: { allow: r.state === 'waiting' ? 'true' : 'false', length: r.members.length, room } });
    });

    on('obtainRoomUserCount', { room: 'room' }, async ({ room }) => {
      socket.emit('roomUsersCount', { data: { userCount: (await store.view()).room(room).members.length, roomName: room } });
    });

    on('join', { room: 'room', name: 'name', accountId: 'accountId', avator: 'avator' }, async (p) => {
      const member = { socketId: socket.id, name: p.name, accountId: p.accountId, avator: p.avator };
      const result = await store.update((rooms) => rooms.join(p.room, member));
      if (result.refused) return result.refused;
      if (result.left) {
        socket.leave(result.left.room.name);
        await afterLeave(result.left);
      }
      socket.join(p.room);
      nsp.to(p.room).emit('joinRoom', { data: userList(result.joined) });
      await announceLoads();
      return undefined;
    });

    on('leave', { room: 'room' }, async ({ room }) => {
      const own = ownRoom(await store.view(), room);
      if (typeof own === 'string') return own;
      await leaveRoom(socket.id);
      return undefined;
    });

    on('goToScene', { sceneName: 'sceneName', room: 'room' }, async ({ sceneName, room }) => {
      const why = await store.update((rooms) => {
        const own = ownRoom(rooms, room);
        if (typeof own === 'string') return own;
        if (!rooms.isOwner(socket.id)) return 'only the owner starts the race';
        if (own.state !== 'waiting') return `${room} is ${own.state}`;
        rooms.start(own);
        return undefined;
      });
      if (why) return why;
      nsp.to(room).emit('goToScene', { data: { sceneName } });
      return undefined;
    });

    on('cancelToScene', { room: 'room' }, async ({ room }) => {
      const done = await store.update((rooms) => {
        const own = ownRoom(rooms, room);
        if (typeof own === 'string') return own;
        if (own.state !== 'starting') return `${room} is ${own.state}, not counting down`;
        rooms.cancel(own);
        return { userName: rooms.member(socket.id).name };
      });
      if (typeof done === 'string') return done;
      nsp.to(room).emit('cancelToScene', { data: done });
      return undefined;
    });

    on('shotOffRoom', { socketId: 'socketId' }, async ({ socketId }) => {
      const done = await store.update((rooms) => {
        const room = rooms.roomFor(socket.id);
        if (!room) return 'not in a room';
        if (!rooms.isOwner(socket.id)) return 'only the owner kicks';
        if (room.state !== 'waiting') return `${room.name} is ${room.state}`;
        if (socketId === socket.id) return 'the owner cannot kick itself';
        if (rooms.roomFor(socketId) !== room) return `${socketId} is not in ${room.name}`;
        return rooms.leave(socketId);
      });
      if (typeof done === 'string') return done;
      nsp.to(done.room.name).emit('shotOff', { data: { socketId } });
      nsp.in(socketId).socketsLeave(done.room.name);
      await afterLeave(done);
      return undefined;
    });

    on('roomUsersInfo', { accountId: 'accountId', room: 'room' }, async ({ room }) => {
      const done = await store.update((rooms) => {
        const own = ownRoom(rooms, room);
        if (typeof own === 'string') return own;
        if (own.state === 'waiting') return `${room} is not racing`;
        if (own.state === 'starting') rooms.race(own);
        return own.members.map((m) => ({ socketId: m.socketId, name: m.name, avator: m.avator, accountId: m.accountId }));
      });
      if (typeof done === 'string') return done;
      socket.emit('roomUsersInfo', { data: done });
      return undefined;
    });

    on('tellOtherIsReady', { room: 'room' }, async ({ room }) => {
      const own = ownRoom(await store.view(), room);
      if (typeof own === 'string') return own;
      if (own.state !== 'racing') return `${room} is not racing`;
      nsp.to(room).emit('tellOtherIsReady', { data: { socketId: socket.id } });
      nsp.to(room).emit('obtainOhterBeginStates', { data: { socketId: socket.id } });
      return undefined;
    });

    const transform = {
      positionx: 'number', positiony: 'number', positionz: 'number',
      rotationx: 'number', rotationy: 'number', rotationz: 'number',
      speed: 'speed', room: 'room', RankLength: 'whole',
    };
    on('sendPlayerTransform', transform, async (p) => {
      const own = ownRoom(await store.view(), p.room);
      if (typeof own === 'string') return own;
      if (own.state !== 'racing') return `${p.room} is not racing`;
      const { room, ...moves } = p;
      socket.to(room).emit('obtainRoomPlayerTransform', { data: { socketId: socket.id, ...moves } });
      return undefined;
    });

    on('arriveUser', { room: 'room', spendTime: 'clock' }, async ({ room, spendTime }) => {
      const done = await store.update((rooms) => {
        const own = ownRoom(rooms, room);
        if (typeof own === 'string') return own;
        if (own.state !== 'racing') return `${room} is not racing`;
        const me = rooms.member(socket.id);
        const { first } = rooms.arrive(own, socket.id);
        if (!first) return 'arrived already';
        return me;
      });
      if (typeof done === 'string') return done;
      nsp.to(room).emit('arriveUser', {
        data: { accountId: done.accountId, nickName: done.name, avator: done.avator, spendTime, socketId: socket.id },
      });
      return undefined;
    });

    on('Chat', { message: 'message', room: 'room' }, async ({ message, room }) => {
      const rooms = await store.view();
      const own = ownRoom(rooms, room);
      if (typeof own === 'string') return own;
      const me = rooms.member(socket.id);
      nsp.to(room).emit('Chat', { data: { nickName: me.name, message, accountId: me.accountId } });
      return undefined;
    });

    socket.on('disconnect', () => next('leaving', async () => {
      await gone(socket.id, shared.node);
      riders.delete(socket.id);
    }));
  });

  // Closes every connection, then (with Redis) drops what this node still
  // holds and leaves the cluster.
  async function close() {
    io.close();
    await Promise.all(riders.values());
    await shared.close();
    await store.close?.();
  }

  return { io, store, close, roomNames: ROOM_NAMES };
}
