// Avatar pictures drawn in code: a grey silhouette for the default avatar, and
// for every icon id a coloured disc with a mirrored 5 x 5 pattern derived from
// the id, so the same id always gives the same picture.
import { encodePng } from './png.js';

const AVATAR_SIZE = 128;

const BACKGROUND = [250, 250, 250];
const CENTRE = AVATAR_SIZE / 2;
const DISC_RADIUS = 60;

function clamp01(value) {
  return value < 0 ? 0 : value > 1 ? 1 : value;
}

// Coverage of a pixel centre by a circle, with a one-pixel soft edge.
function circle(cx, cy, r) {
  return (x, y) => clamp01(r - Math.hypot(x - cx, y - cy) + 0.5);
}

function ellipse(cx, cy, rx, ry) {
  const scale = Math.min(rx, ry);
  return (x, y) => clamp01(0.5 - (Math.hypot((x - cx) / rx, (y - cy) / ry) - 1) * scale);
}

function rect(left, top, size) {
  return (x, y) => (x >= left && x < left + size && y >= top && y < top + size ? 1 : 0);
}

function clipped(shape, clip) {
  return (x, y) => Math.min(shape(x, y), clip(x, y));
}

function render(layers) {
  const pixels = Buffer.alloc(AVATAR_SIZE * AVATAR_SIZE * 3);
  for (let y = 0; y < AVATAR_SIZE; y++) {
    for (let x = 0; x < AVATAR_SIZE; x++) {
      const px = x + 0.5;
      const py = y + 0.5;
      let [r, g, b] = BACKGROUND;
      for (const { colour, coverage } of layers) {
        const a = coverage(px, py);
        if (a > 0) {
          r += (colour[0] - r) * a;
          g += (colour[1] - g) * a;
          b += (colour[2] - b) * a;
        }
      }
      const offset = (y * AVATAR_SIZE + x) * 3;
      pixels[offset] = Math.round(r);
      pixels[offset + 1] = Math.round(g);
      pixels[offset + 2] = Math.round(b);
    }
  }
  return encodePng(AVATAR_SIZE, AVATAR_SIZE, pixels);
}

// HSL with h in degrees, s and l in 0..1, to RGB bytes.
function hsl(h, s, l) {
  const c = (1 - Math.abs(2 * l - 1)) * s;
  const hp = h / 60;
  const x = c * (1 - Math.abs((hp % 2) - 1));
  const [r1, g1, b1] =
    hp < 1 ? [c, x, 0] : hp < 2 ? [x, c, 0] : hp < 3 ? [0, c, x] : hp < 4 ? [0, x, c] : hp < 5 ? [x, 0, c] : [c, 0, x];
  const m = l - c / 2;
  return [r1, g1, b1].map((v) => Math.round((v + m) * 255));
}

export function defaultAvatarPng() {
  const disc = circle(CENTRE, CENTRE, DISC_RADIUS);
  const white = [255, 255, 255];
  return render([
    { colour: [176, 186, 196], coverage: disc },
    { colour: white, coverage: circle(CENTRE, 50, 21) },
    { colour: white, coverage: clipped(ellipse(CENTRE, 114, 40, 36), disc) },
  ]);
}

// iconId: 32 hexadecimal digits (any case).
export function iconAvatarPng(iconId) {
  const bytes = Buffer.from(iconId.toLowerCase(), 'hex');
  const hue = ((bytes[0] << 8) | bytes[1]) % 360;
  const disc = circle(CENTRE, CENTRE, DISC_RADIUS);
  const layers = [{ colour: hsl(hue, 0.6, 0.5), coverage: disc }];

  const cell = 16;
  const gridLeft = CENTRE - (5 * cell) / 2;
  const tint = hsl(hue, 0.7, 0.85);
  let bit = 0;
  for (let row = 0; row < 5; row++) {
    for (let col = 0; col < 3; col++, bit++) {
      const on = (bytes[2 + (bit >> 3)] >> (bit & 7)) & 1;
      if (!on) continue;
      for (const c of new Set([col, 4 - col])) {
        layers.push({ colour: tint, coverage: clipped(rect(gridLeft + c * cell, gridLeft + row * cell, cell), disc) });
      }
    }
  }
  return render(layers);
}
