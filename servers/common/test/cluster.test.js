// The one-node cluster a server runs without Redis. The servers' own tests run
// several nodes through a real Redis.
import assert from 'node:assert/strict';
import { test } from 'node:test';
import { local } from '../src/cluster.js';

test('one node holds every lease and keeps its counters and clock to itself', async () => {
  const c = local();
  const lease = c.lease('cycle');
  assert.equal(lease.held, true);
  await lease.ready;
  const steps = c.counter('steps');
  assert.equal(await steps.get(), 0);
  await steps.set(7);
  assert.equal(await steps.get(), 7);
  assert.equal(await c.origin(1234), 1234);
  assert.equal(c.adapter, undefined);
  await c.close();
});
