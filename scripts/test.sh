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

echo "== dotnet test"
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test FitRide.sln -c Release "$@"
else
  dotnet test FitRide.sln -c Release "$@"
fi
