#!/usr/bin/env bash
# Runs every test of the project: the reference servers' own tests, then the .NET tests.
# Window tests need a display; without one they run under Xvfb when it is installed,
# and are skipped when it is not.
set -euo pipefail
cd "$(dirname "$0")/.."

for server in servers/*/; do
  if [ -f "$server/package.json" ]; then
    echo "== $server"
    (cd "$server" && npm ci --no-audit --no-fund --loglevel=error && npm test)
  fi
done

# The window tests' pictures go to a folder of this run's own, named at the end.
if [ -z "${FITRIDE_SHOTS:-}" ]; then
  FITRIDE_SHOTS=$(mktemp -d "${TMPDIR:-/tmp}/fitride-shots.XXXXXX")
  export FITRIDE_SHOTS
fi

run() {
  if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}

# The export tests decode FIT files with Garmin's FIT SDK (npm) through a small node checker.
echo "== tests/fit-check"
(cd tests/fit-check && npm ci --no-audit --no-fund --loglevel=error)

echo "== dotnet test"
run dotnet test FitRide.sln -c Release --filter "Category!=Window" "$@"

# The host's window tests open one window after another in one process. They run in a process
# of their own, started again (at most three runs in all) only when that process crashed, as a
# last guard for the native libraries; a failing test is never run again.
echo "== host window tests"
window_tests() {
  run dotnet test tests/FitRide.Desktop.Tests -c Release --no-build --filter "Category=Window&FullyQualifiedName!~MusicSoundTests" "$@"
}
for attempt in 1 2 3; do
  if out=$(window_tests "$@" 2>&1); then
    printf '%s\n' "$out"
    break
  fi
  printf '%s\n' "$out"
  if ! printf '%s' "$out" | grep -q "Test host process crashed" || [ "$attempt" = 3 ]; then
    exit 1
  fi
  echo "== host window tests: the test process crashed; once more"
done

# The sound device tests point ALSA at a null device, which ALSA only reads once per
# process, so they run in a test process of their own.
echo "== sound device tests"
FITRIDE_AUDIO_TESTS=1 run dotnet test tests/FitRide.Desktop.Tests -c Release --no-build --filter "FullyQualifiedName~MusicSoundTests"

echo "== window pictures: $FITRIDE_SHOTS"
