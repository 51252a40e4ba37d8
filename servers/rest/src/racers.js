// The computer-driven racer file. The rowing race picks five entries by key
// (one from each of 0-9, 11-19, 21-29, 31-39 and 41-49), so keys start at "0"
// and every key up to RACER_COUNT - 1 is present.
import { createHash } from 'node:crypto';

const RACER_COUNT = 60;

const NAME_HEADS = ['追风', '破浪', '踏雪', '逐日', '凌云', '飞驰', '疾风', '晨曦', '星河', '长风'];
const NAME_TAILS = ['少年', '骑士', '划手', '小鹿', '猎豹', '飞鱼'];

// Every entry rows a boat ("1"), the only race that reads this file. Path
// indexes stay within the four race paths and start waypoints within the
// first six, so the racers spread over the course.
const GAME_MODEL = '1';
const PATH_COUNT = 4;
const START_POINTS = 6;

function racerIconId(index) {
  return createHash('md5').update(`racer-${index}`).digest('hex');
}

export function racerFile(baseUrl) {
  const racers = {};
  for (let i = 0; i < RACER_COUNT; i++) {
    racers[String(i)] = {
      nickName: NAME_HEADS[i % NAME_HEADS.length] + NAME_TAILS[Math.floor(i / NAME_HEADS.length)],
      avator: `${baseUrl}/avatar/icon_${racerIconId(i)}`,
      socketId: `npc-${String(i).padStart(2, '0')}`,
      playerPath: String(i % PATH_COUNT),
      currentPoint: String(Math.floor(i / PATH_COUNT) % START_POINTS),
      gameModel: GAME_MODEL,
    };
  }
  return racers;
}
