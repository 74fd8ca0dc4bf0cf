#!/usr/bin/env bash
# Runs N `velmora serve` processes on one PostgreSQL database behind a private nginx, until Ctrl+C or SIGTERM.
# usage: deploy/run-behind-nginx.sh VELMORA_COMMAND SERVERS PROXY_PORT FIRST_SERVER_PORT DATA_FOLDER
#   VELMORA_COMMAND  how to run velmora, e.g. "velmora" or "dotnet src/App/bin/Release/net10.0/velmora.dll"
#   the database comes from VELMORA_BACKEND_DB (an Npgsql connection string); the servers share DATA_FOLDER,
#   whose keys (operator, geolocation, store signing, folder) every server of the title must hold.
# Prints "proxy listening on http://127.0.0.1:PORT/" once nginx and every server answer /health.
set -euo pipefail
velmora=$1 servers=$2 proxy_port=$3 first_port=$4 data=$5
here=$(cd "$(dirname "$0")" && pwd)
[ -n "${VELMORA_BACKEND_DB:-}" ] || { echo "run-behind-nginx.sh: set VELMORA_BACKEND_DB to the PostgreSQL connection string" >&2; exit 2; }
nginx_bin=$(command -v nginx || echo /usr/sbin/nginx)
[ -x "$nginx_bin" ] || { echo "run-behind-nginx.sh: nginx is not installed (Debian: apt-get install nginx)" >&2; exit 2; }

prefix=$(mktemp -d "${TMPDIR:-/tmp}/velmora-nginx.XXXXXX")
pids=()
stop() {
  for pid in "${pids[@]}"; do kill -TERM "$pid" 2>/dev/null || true; done
  for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  rm -rf "$prefix"
}
trap stop EXIT
trap 'exit 0' TERM INT

upstreams=""
for i in $(seq 0 $((servers - 1))); do
  port=$((first_port + i))
  # shellcheck disable=SC2086
  $velmora serve --port "$port" --data "$data" --trusted-proxy 127.0.0.1 >"$prefix/serve-$port.log" 2>&1 &
  pids+=($!)
  upstreams+="server 127.0.0.1:$port max_fails=2 fail_timeout=10s; "
done

mkdir -p "$prefix/logs" "$prefix/temp"
sed -e "s|# __SERVERS__|$upstreams|" -e "s|# __LISTEN__|listen 127.0.0.1:$proxy_port;|" "$here/velmora.nginx.conf" >"$prefix/velmora.conf"
cat >"$prefix/nginx.conf" <<CONF
worker_processes auto;
pid $prefix/nginx.pid;
error_log $prefix/logs/error.log warn;
events { worker_connections 4096; }
http {
    access_log off;
    client_body_temp_path $prefix/temp/body;
    proxy_temp_path $prefix/temp/proxy;
    fastcgi_temp_path $prefix/temp/fastcgi;
    uwsgi_temp_path $prefix/temp/uwsgi;
    scgi_temp_path $prefix/temp/scgi;
    include $prefix/velmora.conf;
}
CONF
"$nginx_bin" -p "$prefix" -c "$prefix/nginx.conf" -g 'daemon off;' </dev/null >"$prefix/logs/nginx.out" 2>&1 &
pids+=($!)

for i in $(seq 0 $((servers - 1))); do
  port=$((first_port + i))
  for _ in $(seq 1 150); do
    curl -sf "http://127.0.0.1:$port/health" >/dev/null 2>&1 && break
    kill -0 "${pids[$i]}" 2>/dev/null || { echo "run-behind-nginx.sh: the server on port $port stopped:" >&2; cat "$prefix/serve-$port.log" >&2; exit 1; }
    sleep 0.2
  done
done
for _ in $(seq 1 50); do curl -sf "http://127.0.0.1:$proxy_port/health" >/dev/null 2>&1 && break; sleep 0.2; done
curl -sf "http://127.0.0.1:$proxy_port/health" >/dev/null || { echo "run-behind-nginx.sh: nginx did not answer:" >&2; cat "$prefix/logs/error.log" >&2; exit 1; }
echo "proxy listening on http://127.0.0.1:$proxy_port/ ($servers servers, ports $first_port to $((first_port + servers - 1)))"
# Until stopped, while nginx and at least one server run: the proxy routes around a server that ended.
serving() {
  kill -0 "${pids[-1]}" 2>/dev/null || return 1
  for pid in "${pids[@]::${#pids[@]}-1}"; do kill -0 "$pid" 2>/dev/null && return 0; done
  return 1
}
while serving; do sleep 1 & wait $! || true; done
echo "run-behind-nginx.sh: nginx or the last server ended; stopping the rest" >&2
tail -n 5 "$prefix"/serve-*.log "$prefix/logs/error.log" "$prefix/logs/nginx.out" >&2 2>/dev/null || true
