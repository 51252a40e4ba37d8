import assert from 'node:assert/strict';
import { request } from 'node:http';
import { join } from 'node:path';
import { after, before, test } from 'node:test';
import { crc32, inflateSync } from 'node:zlib';
import { startServer, tempDir } from './harness.js';

const FIELDS = ['nickName', 'avator', 'socketId', 'playerPath', 'currentPoint', 'gameModel'];

// Reads a PNG far enough to prove it well formed: signature, chunk CRCs,
// header, and image data that inflates to exactly one filtered scanline per row.
function decodePng(bytes) {
  assert.deepEqual([...bytes.subarray(0, 8)], [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a]);
  const chunks = [];
  for (let at = 8; at < bytes.length; ) {
    const length = bytes.readUInt32BE(at);
    const type = bytes.toString('ascii', at + 4, at + 8);
    const data = bytes.subarray(at + 8, at + 8 + length);
    assert.equal(bytes.readUInt32BE(at + 8 + length), crc32(bytes.subarray(at + 4, at + 8 + length)), `${type} CRC`);
    chunks.push({ type, data });
    at += 12 + length;
  }
  assert.deepEqual([chunks[0].type, chunks.at(-1).type], ['IHDR', 'IEND']);
  const header = chunks[0].data;
  const width = header.readUInt32BE(0);
  const height = header.readUInt32BE(4);
  const [depth, colourType] = [header[8], header[9]];
  assert.deepEqual([depth, colourType], [8, 2]);
  const raw = inflateSync(Buffer.concat(chunks.filter((c) => c.type === 'IDAT').map((c) => c.data)));
  assert.equal(raw.length, height * (1 + width * 3));
  return { width, height, raw };
}

async function fetchPng(url) {
  const response = await fetch(url);
  assert.equal(response.status, 200, url);
  assert.equal(response.headers.get('content-type'), 'image/png');
  const bytes = Buffer.from(await response.arrayBuffer());
  const image = decodePng(bytes);
  assert.ok(image.width >= 64 && image.width === image.height, `${image.width} x ${image.height}`);
  return bytes;
}

const tmp = tempDir();
let server;

before(async () => {
  server = await startServer(join(tmp.dir, 'rest.db'));
});
after(async () => {
  await server.stop();
  tmp.remove();
});

test('the racer file has at least 50 complete entries under keys from 0', async () => {
  const response = await fetch(`${server.url}/zero_file/DummyData.json`);
  assert.equal(response.status, 200);
  assert.match(response.headers.get('content-type'), /^application\/json/);
  const racers = await response.json();

  const keys = Object.keys(racers);
  assert.ok(keys.length >= 50, `${keys.length} entries`);
  assert.deepEqual(keys, keys.map((_, i) => String(i)));

  for (const [key, racer] of Object.entries(racers)) {
    assert.deepEqual(Object.keys(racer).sort(), [...FIELDS].sort(), `entry ${key}`);
    for (const field of FIELDS) assert.equal(typeof racer[field], 'string', `${field} of entry ${key}`);
    assert.ok(racer.nickName.length > 0);
    assert.ok(racer.avator.startsWith(`${server.url}/avatar/icon_`), racer.avator);
    assert.match(racer.avator, /\/icon_[0-9a-f]{32}$/);
    for (const field of ['playerPath', 'currentPoint', 'gameModel']) assert.match(racer[field], /^\d+$/, `${field} of ${key}`);
  }
  const distinct = (field) => new Set(Object.values(racers).map((r) => r[field])).size;
  assert.equal(distinct('socketId'), keys.length);
  assert.equal(distinct('nickName'), keys.length);

  const first = await fetchPng(racers['0'].avator);
  assert.deepEqual(await fetchPng(`${racers['0'].avator}?imageMogr2/format/jpg/quality/40`), first);
  assert.notDeepEqual(await fetchPng(racers['1'].avator), first);
});

test('the default and generated avatars are PNG images', async () => {
  const defaultAvatar = await fetchPng(`${server.url}/avatar/default/default_avatar.png`);
  const icon = await fetchPng(`${server.url}/avatar/icon_0123456789ABCDEF0123456789abcdef`);
  assert.deepEqual(await fetchPng(`${server.url}/avatar/icon_0123456789abcdef0123456789abcdef.png`), icon);
  assert.notDeepEqual(icon, defaultAvatar);

  const head = await fetch(`${server.url}/avatar/default/default_avatar.png`, { method: 'HEAD' });
  assert.equal(head.status, 200);
  assert.equal(Number(head.headers.get('content-length')), defaultAvatar.length);
});

// GET with a Host header of the caller's choosing, which fetch does not allow.
function getWithHost(url, host) {
  return new Promise((resolve, reject) => {
    request(url, { headers: { Host: host } }, (response) => {
      let body = '';
      response.setEncoding('utf8');
      response.on('data', (text) => {
        body += text;
      });
      response.on('end', () => resolve(JSON.parse(body)));
    })
      .on('error', reject)
      .end();
  });
}

test('avatar links point at the configured public address whatever Host a client sends', async (t) => {
  const configured = await startServer(join(tmp.dir, 'public.db'), ['--public-url', 'https://rides.example.org/fitride/']);
  t.after(() => configured.stop());
  const cases = [
    { service: server, base: server.url },
    { service: configured, base: 'https://rides.example.org/fitride' },
  ];
  for (const { service, base } of cases) {
    for (const host of ['evil.example:666', 'localhost']) {
      const racers = await getWithHost(`${service.url}/zero_file/DummyData.json`, host);
      for (const racer of Object.values(racers)) {
        assert.ok(racer.avator.startsWith(`${base}/avatar/icon_`), racer.avator);
        assert.match(racer.avator, /\/icon_[0-9a-f]{32}$/);
      }
    }
  }
});
