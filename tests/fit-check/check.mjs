// Decodes a FIT file with Garmin's FIT SDK and prints what the export tests compare, as JSON:
// whether the file is a valid FIT file (header, CRC), the decoder's errors, the message counts
// and the record, lap and session values.
import { readFileSync } from "node:fs";
import { Decoder, Stream } from "@garmin/fitsdk";

const bytes = readFileSync(process.argv[2]);
const stream = Stream.fromByteArray(bytes);
const decoder = new Decoder(stream);
const isFit = Decoder.isFIT(Stream.fromByteArray(bytes));
const integrity = decoder.checkIntegrity();
const { messages, errors } = new Decoder(Stream.fromByteArray(bytes)).read({ convertDateTimesToDates: false });
const records = messages.recordMesgs ?? [];
const laps = messages.lapMesgs ?? [];
const sessions = messages.sessionMesgs ?? [];
console.log(JSON.stringify({
  isFit,
  integrity,
  errors: errors.map((e) => String(e)),
  fileType: messages.fileIdMesgs?.[0]?.type ?? null,
  records: records.length,
  laps: laps.length,
  sessions: sessions.length,
  activities: (messages.activityMesgs ?? []).length,
  firstRecord: records[0] ?? null,
  lastRecord: records.at(-1) ?? null,
  lapDistances: laps.map((l) => l.totalDistance),
  lapTimes: laps.map((l) => l.totalElapsedTime),
  session: sessions[0] ?? null,
}));
