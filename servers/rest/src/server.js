// HTTP front of the service: routing, form bodies, JSON and PNG answers.
import { createServer } from 'node:http';
import { defaultAvatarPng, iconAvatarPng } from './avatar.js';
import { RateLimiter } from './rate-limit.js';
import { racerFile } from './racers.js';
import { RequestError, duelRecordForm, rideDetailForm, rideQuery } from './validate.js';

/**
 * The limit is inclusive: a body of exactly 262144 bytes is accepted, one byte more is answered
 * with 413.
 */
const MAX_BODY_BYTES = 256 * 1024;

const FORM_TYPE = 'application/x-www-form-urlencoded';
/**
 * Group 1 holds the 32 hex digits that pick the picture. The .png ending is optional because the
 * links racerFile builds end right after the digits.
 */
const ICON_PATH = /^\/avatar\/icon_([0-9A-Fa-f]{32})(\.png)?$/;
const OK = { code: 0, msg: 'ok' };

/**
 * The length is counted in bytes, not characters: a Chinese racer name takes 3 bytes per character
 * in UTF-8, so text.length would cut the answer short. The extra headers are spread last and win
 * over the two set here.
 */
function sendJson(res, status, body, headers = {}) {
  const text = JSON.stringify(body);
  res.writeHead(status, {
    'Content-Type': 'application/json; charset=utf-8',
    'Content-Length': Buffer.byteLength(text),
    ...headers,
  });
  res.end(text);
}

function sendPng(res, png) {
  res.writeHead(200, {
    'Content-Type': 'image/png',
    'Content-Length': png.length,
    'Cache-Control': 'public, max-age=86400',
  });
  res.end(png);
}

function readForm(req) {
  // Parameters are cut off before comparing, so "application/x-www-form-urlencoded; charset=UTF-8"
  // passes. A missing header becomes an empty type and gets 415.
  const type = (req.headers['content-type'] ?? '').split(';')[0].trim().toLowerCase();
  if (type !== FORM_TYPE) {
    return Promise.reject(new RequestError(415, `body must be ${FORM_TYPE}, got ${JSON.stringify(type)}`));
  }
  const tooLarge = () => new RequestError(413, `body is larger than ${MAX_BODY_BYTES} bytes`, { Connection: 'close' });
  // Refuses on the declared length without reading anything. With no such header Number gives NaN,
  // the comparison is false, and the count of received bytes below decides instead.
  if (Number(req.headers['content-length']) > MAX_BODY_BYTES) return Promise.reject(tooLarge());
  return new Promise((resolve, reject) => {
    const chunks = [];
    let size = 0;
    req.on('data', (chunk) => {
      size += chunk.length;
      // Past the limit, chunks are still counted but no longer kept. Memory stays bounded while
      // the stream runs on to 'end', where the promise is rejected.
      if (size <= MAX_BODY_BYTES) chunks.push(chunk);
    });
    req.on('end', () => {
      if (size > MAX_BODY_BYTES) reject(tooLarge());
      else resolve(new URLSearchParams(Buffer.concat(chunks).toString('utf8')));
    });
    req.on('error', reject);
  });
}

// The listening address as a base URL, for the avatar links when no public
// address is configured. The request's Host header is never used: a client
// must not choose the host that other riders fetch pictures from.
function listeningUrl(server) {
  const { address, port } = server.address();
  return `http://${address.includes(':') ? `[${address}]` : address}:${port}`;
}

function tooMany(whose, seconds, headers = {}) {
  return new RequestError(429, `too many posts ${whose}; try again in ${seconds} s`, {
    'Retry-After': String(seconds),
    ...headers,
  });
}

// Options: publicUrl, the base of the avatar links (the listening address
// when null); clientPostsPerMinute and accountPostsPerMinute, the form posts
// one client address and one account may make per minute (0: no limit).
// How many of the latest stored rides the ride list answers.
const RECORDED_RIDES_SHOWN = 20;

/**
 * Returns the server without starting it; the caller has to call listen. The GET handlers refer to
 * the `server` constant declared at the bottom, which works because they run only once a request
 * arrives, when it is set and has an address.
 */
export function createApp(store, { publicUrl = null, clientPostsPerMinute = 0, accountPostsPerMinute = 0 } = {}) {
  const clientLimit = new RateLimiter(clientPostsPerMinute);
  const accountLimit = new RateLimiter(accountPostsPerMinute);
  const posts = new Map([
    ['/vop/data/saveSceneSpendDetail', { form: rideDetailForm, save: (ride) => store.saveRide(ride) }],
    ['/vop/data/preserveTheRecord', { form: duelRecordForm, save: (duel) => store.saveDuel(duel) }],
    ['/vop/data/fillInTheRecord', { form: duelRecordForm, save: (duel) => store.fillStanding(duel) }],
  ]);

  const defaultAvatar = defaultAvatarPng();
  const gets = new Map([
    [
      '/vop/data/obtianUserDetailSport',
      async (req, res, url) => {
        const { accountId, spendTime } = rideQuery(url.searchParams);
        const ride = await store.findRide(accountId, spendTime);
        if (!ride) throw new RequestError(404, `no recorded ride for account ${accountId}`);
        sendJson(res, 200, { spendTime: String(ride.spendTime), detailSportData: ride.detailSport });
      },
    ],
    [
      '/vop/data/recordedRides',
      async (req, res) => {
        const rides = await store.recentRides(RECORDED_RIDES_SHOWN);
        sendJson(res, 200, {
          rides: rides.map((r) => ({
            accountId: r.accountId,
            spendTime: String(r.spendTime),
            uploadedAt: new Date(r.uploadedAt).toISOString(),
          })),
        });
      },
    ],
    ['/zero_file/DummyData.json', (req, res) => sendJson(res, 200, racerFile(publicUrl ?? listeningUrl(server)))],
    ['/avatar/default/default_avatar.png', (req, res) => sendPng(res, defaultAvatar)],
  ]);

  async function handle(req, res) {
    let url;
    try {
      // A target starting with "/" is glued to a fixed host instead of resolved against one, so
      // "//a/b" stays a path and "a" is not taken for a host.
      url = req.url.startsWith('/') ? new URL(`http://localhost${req.url}`) : new URL(req.url);
    } catch {
      throw new RequestError(400, 'malformed request target');
    }
    const path = url.pathname;
    const post = posts.get(path);
    if (post) {
      if (req.method !== 'POST') throw new RequestError(405, `${path} takes POST`, { Allow: 'POST' });
      // The client's token is taken before the body is read, so a refused client costs no parsing.
      // The account is known only from the parsed form, so its limit comes later, and a post
      // refused there has already spent a client token.
      const clientWait = clientLimit.take(req.socket.remoteAddress);
      // The body is left unread: the connection closes after the answer.
      if (clientWait) throw tooMany('from this client', clientWait, { Connection: 'close' });
      const fields = post.form(await readForm(req));
      const accountWait = accountLimit.take(fields.accountId);
      if (accountWait) throw tooMany(`for account ${fields.accountId}`, accountWait);
      // Success is reported only after the save has settled; a rejected save ends in the 500
      // answer below.
      await post.save(fields);
      sendJson(res, 200, OK);
      return;
    }
    const get = gets.get(path);
    const icon = ICON_PATH.exec(path);
    if (get || icon) {
      if (req.method !== 'GET' && req.method !== 'HEAD') {
        throw new RequestError(405, `${path} takes GET`, { Allow: 'GET, HEAD' });
      }
      if (icon) sendPng(res, iconAvatarPng(icon[1]));
      else await get(req, res, url);
      return;
    }
    throw new RequestError(404, `no such path ${path}`);
  }

  const server = createServer((req, res) => {
    handle(req, res).catch((err) => {
      if (err instanceof RequestError) {
        sendJson(res, err.status, { code: err.status, msg: err.message }, err.headers);
        // Drain a body left unread (refused before or while reading it).
        req.resume();
        return;
      }
      console.error(err);
      // Once headers are out the status can't change, so the connection is cut and the client sees
      // a broken answer, not a complete one.
      if (!res.headersSent) sendJson(res, 500, { code: 500, msg: 'internal error' });
      else res.destroy();
    });
  });
  return server;
}
