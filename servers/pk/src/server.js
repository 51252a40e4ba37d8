// The PK room server: socket.io namespace "/vop/gamePk" over WebSocket.
// Who a rider is comes from the connection: the name, account id and avatar
// given once with "join", and the socket id; later events are relayed with
// that identity whatever their payload says.
import { Server } from 'socket.io';
import { PayloadError, read } from './payload.js';
import { ROOM_NAMES, Rooms } from './rooms.js';

export const NAMESPACE = '/vop/gamePk';
export const RACE_SCENE = 'NetPkScene1';
// socket.io closes a connection that sends a frame beyond this; events up to
// it that are still too large for their kind are dropped by payload.js.
const MAX_FRAME_BYTES = 64 * 1024;

export function attachPkServer(httpServer, { log = () => {} } = {}) {
  const io = new Server(httpServer, {
    transports: ['websocket'],
    serveClient: false,
    maxHttpBufferSize: MAX_FRAME_BYTES,
  });
  const rooms = new Rooms();
  const nsp = io.of(NAMESPACE);

  const onlineCount = () => ({ data: { onlineCount: nsp.sockets.size } });
  const roomInfo = () => ({ roomInfo: JSON.stringify(rooms.loads()) });
  const userList = (room) => room.members.map((m) => ({ name: m.name, socketId: m.socketId, avator: m.avator }));
  const announceLoads = () => nsp.emit('roomInfo', roomInfo());

  // Tells the room that a rider is gone: its new user list, and the leaver for
  // the race scene; then everybody the new loads.
  function afterLeave(result) {
    const { room, member } = result;
    nsp.to(room.name).emit('userleave', { data: userList(room) });
    nsp.to(room.name).emit('whoLeaveRoom', { data: JSON.stringify({ socketId: member.socketId }) });
    announceLoads();
  }

  function leaveRoom(socket) {
    const result = rooms.leave(socket.id);
    if (!result) return false;
    socket.leave(result.room.name);
    afterLeave(result);
    return true;
  }

  nsp.on('connection', (socket) => {
    const drop = (event, why) => log(`dropped "${event}" from ${socket.id}: ${why}`);

    // Registers a handler that gets the checked fields; anything else is dropped.
    const on = (event, fields, handler) => {
      socket.on(event, (...args) => {
        try {
          if (args.length !== 1) throw new PayloadError(`expected one argument, got ${args.length}`);
          const why = handler(read(args[0], fields));
          if (typeof why === 'string') drop(event, why);
        } catch (err) {
          if (err instanceof PayloadError) drop(event, err.message);
          else log(`error in "${event}" from ${socket.id}: ${err.stack ?? err}`);
        }
      });
    };

    // The room the sender sits in, which must be the room it names.
    const ownRoom = (name) => {
      const room = rooms.roomFor(socket.id);
      if (!room) return 'not in a room';
      if (room.name !== name) return `sits in ${room.name}, not ${name}`;
      return room;
    };

    nsp.emit('onlineCount', onlineCount());

    on('joinLobby', { accountId: 'accountId' }, () => {
      socket.emit('onlineCount', onlineCount());
    });

    on('roomInfo', { accountId: 'accountId' }, () => {
      socket.emit('roomInfo', roomInfo());
    });

    on('obtainSocketId', { accountId: 'accountId' }, () => {
      socket.emit('socketId', { data: { socketId: socket.id } });
    });

    on('joinInRoomUserCount', { room: 'room' }, ({ room }) => {
      const allow = rooms.room(room).state === 'waiting';
      socket.emit('isAllow', { data: { allow: allow ? 'true' : 'false', length: rooms.room(room).members.length, room } });
    });

    on('obtainRoomUserCount', { room: 'room' }, ({ room }) => {
      socket.emit('roomUsersCount', { data: { userCount: rooms.room(room).members.length, roomName: room } });
    });

    on('join', { room: 'room', name: 'name', accountId: 'accountId', avator: 'avator' }, (p) => {
      const member = { socketId: socket.id, name: p.name, accountId: p.accountId, avator: p.avator };
      const result = rooms.join(p.room, member);
      if (result.refused) return result.refused;
      if (result.left) {
        socket.leave(result.left.room.name);
        afterLeave(result.left);
      }
      socket.join(p.room);
      nsp.to(p.room).emit('joinRoom', { data: userList(result.joined) });
      announceLoads();
      return undefined;
    });

    on('leave', { room: 'room' }, ({ room }) => {
      const own = ownRoom(room);
      if (typeof own === 'string') return own;
      leaveRoom(socket);
      return undefined;
    });

    on('goToScene', { sceneName: 'sceneName', room: 'room' }, ({ sceneName, room }) => {
      const own = ownRoom(room);
      if (typeof own === 'string') return own;
      if (!rooms.isOwner(socket.id)) return 'only the owner starts the race';
      if (own.state !== 'waiting') return `${room} is ${own.state}`;
      rooms.start(own);
      nsp.to(room).emit('goToScene', { data: { sceneName } });
      return undefined;
    });

    on('cancelToScene', { room: 'room' }, ({ room }) => {
      const own = ownRoom(room);
      if (typeof own === 'string') return own;
      if (own.state !== 'starting') return `${room} is ${own.state}, not counting down`;
      rooms.cancel(own);
      nsp.to(room).emit('cancelToScene', { data: { userName: rooms.member(socket.id).name } });
      return undefined;
    });

    on('shotOffRoom', { socketId: 'socketId' }, ({ socketId }) => {
      const room = rooms.roomFor(socket.id);
      if (!room) return 'not in a room';
      if (!rooms.isOwner(socket.id)) return 'only the owner kicks';
      if (room.state !== 'waiting') return `${room.name} is ${room.state}`;
      if (socketId === socket.id) return 'the owner cannot kick itself';
      if (rooms.roomFor(socketId) !== room) return `${socketId} is not in ${room.name}`;
      nsp.to(room.name).emit('shotOff', { data: { socketId } });
      const target = nsp.sockets.get(socketId);
      if (target) target.leave(room.name);
      afterLeave(rooms.leave(socketId));
      return undefined;
    });

    on('roomUsersInfo', { accountId: 'accountId', room: 'room' }, ({ room }) => {
      const own = ownRoom(room);
      if (typeof own === 'string') return own;
      if (own.state === 'waiting') return `${room} is not racing`;
      if (own.state === 'starting') rooms.race(own);
      const riders = own.members.map((m) => ({ socketId: m.socketId, name: m.name, avator: m.avator, accountId: m.accountId }));
      socket.emit('roomUsersInfo', { data: riders });
      return undefined;
    });

    on('tellOtherIsReady', { room: 'room' }, ({ room }) => {
      const own = ownRoom(room);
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
    on('sendPlayerTransform', transform, (p) => {
      const own = ownRoom(p.room);
      if (typeof own === 'string') return own;
      if (own.state !== 'racing') return `${p.room} is not racing`;
      const { room, ...moves } = p;
      socket.to(room).emit('obtainRoomPlayerTransform', { data: { socketId: socket.id, ...moves } });
      return undefined;
    });

    on('arriveUser', { room: 'room', spendTime: 'clock' }, ({ room, spendTime }) => {
      const own = ownRoom(room);
      if (typeof own === 'string') return own;
      if (own.state !== 'racing') return `${room} is not racing`;
      const me = rooms.member(socket.id);
      const { first } = rooms.arrive(own, socket.id);
      if (!first) return 'arrived already';
      nsp.to(room).emit('arriveUser', {
        data: { accountId: me.accountId, nickName: me.name, avator: me.avator, spendTime, socketId: socket.id },
      });
      return undefined;
    });

    on('Chat', { message: 'message', room: 'room' }, ({ message, room }) => {
      const own = ownRoom(room);
      if (typeof own === 'string') return own;
      const me = rooms.member(socket.id);
      nsp.to(room).emit('Chat', { data: { nickName: me.name, message, accountId: me.accountId } });
      return undefined;
    });

    socket.on('disconnect', () => {
      try {
        leaveRoom(socket);
        nsp.emit('onlineCount', onlineCount());
      } catch (err) {
        log(`error after ${socket.id} left: ${err.stack ?? err}`);
      }
    });
  });

  return { io, rooms, roomNames: ROOM_NAMES };
}
