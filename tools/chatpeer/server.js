'use strict';
// A guild chat server for the loopback: tests and the play command run it beside the client.
// Usage: node tools/chatpeer/server.js [port] [host]   (port 0, the default, takes a free one)
// It prints "listening <port>" on stdout once it accepts connections. A line "drop" on stdin closes
// every client's connection from the server's side (tests use it to see the client reconnect).
const http = require('http');
const readline = require('readline');
const socketio = require('socket.io');

const port = Number(process.argv[2] || 0);
const host = process.argv[3] || '127.0.0.1';

const server = http.createServer();
// Engine.IO's own heartbeat settings stay at their defaults: the client pings every 25 s and the
// server closes a client it has not heard from within pingInterval + pingTimeout.
const io = socketio(server, { serveClient: false });

let lastIdx = 0;

function asInt(v, fallback) {
  const n = Number(v);
  return Number.isFinite(n) ? Math.trunc(n) : fallback;
}

function answer(ack, value) {
  if (typeof ack === 'function') ack(value);
}

function post(room, line) {
  lastIdx += 1;
  line.idx = lastIdx;
  io.to(room).emit('updatechat', line);
}

io.on('connection', (socket) => {
  socket.on('adduser', (data, ack) => {
    data = data || {};
    const room = String(asInt(data.room, 0));
    if (socket.room !== undefined) socket.leave(socket.room);
    socket.username = String(data.username ?? '');
    socket.userid = asInt(data.userid, 0);
    socket.lvl = asInt(data.lvl, 0);
    socket.room = room;
    // The in-memory adapter adds the socket to the room at once, so the entry line reaches it too.
    socket.join(room);
    post(room, { username: socket.username, data: socket.username, gtype: 1, lvl: socket.lvl, userid: socket.userid });
    answer(ack, { room: asInt(room, 0) });
  });

  socket.on('sendchat', (data, ack) => {
    if (socket.room === undefined) { answer(ack, { error: 'not in a room' }); return; }
    data = data || {};
    const line = {
      username: socket.username,
      data: String(data.data ?? ''),
      gtype: asInt(data.gtype, 0),
      lvl: asInt(data.lvl, socket.lvl),
      userid: socket.userid,
    };
    post(socket.room, line);
    answer(ack, { idx: lastIdx });
  });

  socket.on('msgcount', (data, ack) => {
    socket.readIdx = asInt((data || {}).idx, 0);
    answer(ack, { idx: socket.readIdx });
  });

  socket.on('sendhealthcheck', (data, ack) => {
    answer(typeof data === 'function' ? data : ack, { ok: 1 });
  });
});

server.listen(port, host, () => {
  process.stdout.write('listening ' + server.address().port + '\n');
});

readline.createInterface({ input: process.stdin }).on('line', (line) => {
  if (line.trim() === 'drop') {
    for (const id of Object.keys(io.sockets.sockets)) io.sockets.sockets[id].disconnect(true);
  }
});

// The peer ends with its parent: a closed stdin or a signal stops it.
process.stdin.on('end', () => process.exit(0));
process.on('SIGTERM', () => process.exit(0));
process.on('SIGINT', () => process.exit(0));
