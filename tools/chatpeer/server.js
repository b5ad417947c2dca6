'use strict';
// A guild chat server for the loopback: tests and the play command run it beside the client.
// Usage: HOLLOWMERE_CHAT_MEMBER_KEY=KEY node tools/chatpeer/server.js PORT HOST GAME_SERVER
//   (port 0 takes a free one; GAME_SERVER is the local game server's address, e.g. http://127.0.0.1:5000/,
//   and KEY the member key that server made for its chat server)
// It prints "listening <port>" on stdout once it accepts connections. A line "drop" on stdin closes
// every client's connection from the server's side (tests use it to see the client reconnect). A line
// "post {JSON}" with room, userid, gtype and data posts a line for that member as its own "sendchat" would (the
// game server uses it for the lines of the guild's sample members); it is checked and named as a join is.
//
// Who joins: "adduser" carries no session value, only a nickname, a room (the guild's id), a user id and a
// level. The peer asks the game server whether that user id is a member of that room's guild (GET
// chat/member?room=..&user=.., the key in a header) and admits only a member; every line of the socket is
// then named with the nickname, level and id the game server answered at the join, never with the client's.
const http = require('http');
const readline = require('readline');
const socketio = require('socket.io');

const port = Number(process.argv[2] || 0);
const host = process.argv[3] || '127.0.0.1';
const gameServer = process.argv[4] || '';
const memberKey = process.env.HOLLOWMERE_CHAT_MEMBER_KEY || '';
if (!gameServer || !memberKey) {
  process.stderr.write('the chat server needs the game server\'s address (third argument) and its member key (HOLLOWMERE_CHAT_MEMBER_KEY)\n');
  process.exit(2);
}
const memberAddress = new URL('chat/member', gameServer);
// A member answer that does not come within this time refuses the join.
const memberTimeoutMs = 10000;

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

// A whole number of at least 1 written as a JSON number or a decimal text, else 0.
function positiveId(v) {
  const n = typeof v === 'string' && /^[0-9]{1,15}$/.test(v) ? Number(v) : v;
  return typeof n === 'number' && Number.isSafeInteger(n) && n >= 1 ? n : 0;
}

function post(room, line) {
  lastIdx += 1;
  line.idx = lastIdx;
  io.to(room).emit('updatechat', line);
}

// The game server's record of a member of the room's guild ({ username, userid, lvl }), or null: not a
// member, an unknown id, or no answer.
function memberOf(room, userid) {
  return new Promise((resolve) => {
    const url = new URL(memberAddress);
    url.searchParams.set('room', String(room));
    url.searchParams.set('user', String(userid));
    const request = http.get(url, { headers: { 'X-Hollowmere-Chat-Key': memberKey }, timeout: memberTimeoutMs }, (response) => {
      let body = '';
      response.setEncoding('utf8');
      response.on('data', (chunk) => { if (body.length < 4096) body += chunk; });
      response.on('end', () => {
        if (response.statusCode !== 200) {
          if (response.statusCode !== 404) process.stderr.write('member check answered ' + response.statusCode + '\n');
          resolve(null);
          return;
        }
        try {
          const m = JSON.parse(body);
          resolve(m.userid === userid && typeof m.nickname === 'string' && Number.isSafeInteger(m.lvl)
            ? { username: m.nickname, userid: m.userid, lvl: m.lvl } : null);
        } catch (e) {
          resolve(null);
        }
      });
      response.on('error', () => resolve(null));
    });
    request.on('timeout', () => request.destroy(new Error('no answer')));
    request.on('error', (e) => {
      process.stderr.write('member check failed: ' + e.message + '\n');
      resolve(null);
    });
  });
}

io.on('connection', (socket) => {
  // The socket's events are handled one after the other: a line sent right after a join waits for the
  // member check, so it goes to the room the join admitted, or nowhere.
  let turn = Promise.resolve();
  function inTurn(work) {
    turn = turn.then(work).catch((e) => process.stderr.write('chat event failed: ' + e.message + '\n'));
  }

  function leaveRoom() {
    if (socket.room !== undefined) socket.leave(socket.room);
    socket.room = undefined;
    socket.member = undefined;
  }

  socket.on('adduser', (data, ack) => inTurn(async () => {
    data = data || {};
    const room = positiveId(data.room);
    const userid = positiveId(data.userid);
    const member = room && userid ? await memberOf(room, userid) : null;
    leaveRoom();
    if (socket.disconnected) return;
    if (!member) {
      answer(ack, { error: 'not a member of that guild' });
      return;
    }
    socket.member = member;
    socket.room = String(room);
    // The in-memory adapter adds the socket to the room at once, so the entry line reaches it too.
    socket.join(socket.room);
    post(socket.room, { username: member.username, data: member.username, gtype: 1, lvl: member.lvl, userid: member.userid });
    answer(ack, { room });
  }));

  socket.on('sendchat', (data, ack) => inTurn(() => {
    const member = socket.member;
    if (member === undefined) { answer(ack, { error: 'not in a room' }); return; }
    data = data || {};
    const line = {
      username: member.username,
      data: String(data.data ?? ''),
      gtype: asInt(data.gtype, 0),
      lvl: member.lvl,
      userid: member.userid,
    };
    post(socket.room, line);
    answer(ack, { idx: lastIdx });
  }));

  socket.on('msgcount', (data, ack) => inTurn(() => {
    socket.readIdx = asInt((data || {}).idx, 0);
    answer(ack, { idx: socket.readIdx });
  }));

  socket.on('sendhealthcheck', (data, ack) => {
    answer(typeof data === 'function' ? data : ack, { ok: 1 });
  });
});

server.listen(port, host, () => {
  process.stdout.write('listening ' + server.address().port + '\n');
});

// The game server's lines, one after the other, so they reach the room in the order they were given.
let posts = Promise.resolve();

function postForMember(text) {
  let given;
  try {
    given = JSON.parse(text);
  } catch (e) {
    process.stderr.write('post: not JSON\n');
    return;
  }
  given = given || {};
  const room = positiveId(given.room);
  const userid = positiveId(given.userid);
  if (!room || !userid) {
    process.stderr.write('post: no room or user\n');
    return;
  }
  posts = posts.then(async () => {
    const member = await memberOf(room, userid);
    if (!member) {
      process.stderr.write('post: not a member of that guild\n');
      return;
    }
    post(String(room), {
      username: member.username,
      data: String(given.data ?? ''),
      gtype: asInt(given.gtype, 0),
      lvl: member.lvl,
      userid: member.userid,
    });
  }).catch((e) => process.stderr.write('post failed: ' + e.message + '\n'));
}

readline.createInterface({ input: process.stdin }).on('line', (line) => {
  const command = line.trim();
  if (command === 'drop') {
    for (const id of Object.keys(io.sockets.sockets)) io.sockets.sockets[id].disconnect(true);
  } else if (command.startsWith('post ')) {
    postForMember(command.slice(5));
  }
});

// The peer ends with its parent: a closed stdin or a signal stops it.
process.stdin.on('end', () => process.exit(0));
process.on('SIGTERM', () => process.exit(0));
process.on('SIGINT', () => process.exit(0));
