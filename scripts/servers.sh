#!/usr/bin/env bash
# Starts the three reference servers (REST service, race server, PK room server) and prints the
# fitride options that reach them. Ctrl-C stops all three.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() {
  cat <<'TEXT'
Usage: scripts/servers.sh [--host HOST] [--rest-port P] [--race-port P] [--pk-port P]

Starts servers/rest, servers/race and servers/pk (installing their packages first when
missing or out of date) and prints the --rest-host, --avatar-host, --race-host and
--pk-host options of fitride that reach them. Ctrl-C stops them.

  --host HOST     address the servers listen on (default 127.0.0.1, this machine only;
                  0.0.0.0 lets the other machines of a home or LAN party in)
  --rest-port P   port of the REST service (default 8090)
  --race-port P   port of the race server (default 8091)
  --pk-port P     port of the PK room server (default 8092)
                  a port of 0 takes any free one
TEXT
}

host=127.0.0.1
declare -A port=([rest]=8090 [race]=8091 [pk]=8092)
while [ $# -gt 0 ]; do
  case "$1" in
    --host) host="${2:?--host needs an address}"; shift 2 ;;
    --rest-port) port[rest]="${2:?--rest-port needs a port}"; shift 2 ;;
    --race-port) port[race]="${2:?--race-port needs a port}"; shift 2 ;;
    --pk-port) port[pk]="${2:?--pk-port needs a port}"; shift 2 ;;
    --help|-h) usage; exit 0 ;;
    *) echo "unknown option: $1" >&2; usage >&2; exit 2 ;;
  esac
done

logs=$(mktemp -d)
pids=()
stop() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$logs"
}
trap stop EXIT
trap 'exit 130' INT TERM

declare -A url
for server in rest race pk; do
  dir="servers/$server"
  # Packages are installed when missing, or again when the lock file changed since.
  if [ ! -f "$dir/node_modules/.package-lock.json" ] || [ "$dir/package-lock.json" -nt "$dir/node_modules/.package-lock.json" ]; then
    echo "installing the packages of $dir ..." >&2
    (cd "$dir" && npm ci --no-audit --no-fund --loglevel=error >&2)
  fi
  node "$dir/src/main.js" --port "${port[$server]}" --host "$host" >"$logs/$server.out" 2>"$logs/$server.err" &
  pids+=("$!")
  for _ in $(seq 1 300); do
    if line=$(grep -m1 '^listening on ' "$logs/$server.out" 2>/dev/null); then break; fi
    if ! kill -0 "${pids[-1]}" 2>/dev/null; then
      echo "$dir did not start:" >&2
      cat "$logs/$server.err" >&2
      exit 1
    fi
    sleep 0.1
  done
  [ -n "${line:-}" ] || { echo "$dir did not start listening within 30 s" >&2; exit 1; }
  address=${line#listening on }
  # A server listening on every address is reached through this machine's own address.
  if [ "$host" = 0.0.0.0 ]; then
    address=${address/0.0.0.0/$(hostname -I | awk '{print $1}')}
  fi
  url[$server]=$address
  unset line
done

echo "REST service:    ${url[rest]}"
echo "race server:     ${url[race]}"
echo "PK room server:  ${url[pk]}"
echo
echo "fitride --rest-host ${url[rest]} --avatar-host ${url[rest]} --race-host ${url[race]} --pk-host ${url[pk]}"
echo
echo "Ctrl-C stops the servers."
wait
