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

run() {
  if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}

echo "== dotnet test"
run dotnet test FitRide.sln -c Release "$@"

# The sound device tests point ALSA at a null device, which ALSA only reads once per
# process, so they run in a test process of their own.
echo "== sound device tests"
FITRIDE_AUDIO_TESTS=1 run dotnet test tests/FitRide.Desktop.Tests -c Release --no-build --filter "FullyQualifiedName~MusicSoundTests"
