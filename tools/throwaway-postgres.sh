#!/usr/bin/env bash
# A throwaway local PostgreSQL for trying the leaderboard server: no service, no password (trust on
# 127.0.0.1 only), gone when its folder is removed.
#   tools/throwaway-postgres.sh start [DIR] [PORT]   # prints the server's --database string
#   tools/throwaway-postgres.sh stop [DIR]
# initdb refuses to run as root: as root, the cluster runs as the postgres user (or nobody).
set -euo pipefail
action="${1:-start}"
dir="${2:-/tmp/ragdoll-leap-postgres}"
port="${3:-55432}"
bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)"
if [ -z "$bin" ] && command -v pg_ctl >/dev/null; then bin="$(dirname "$(command -v pg_ctl)")"; fi
if [ -z "$bin" ]; then echo "throwaway-postgres: PostgreSQL is not installed (Debian: apt-get install postgresql)" >&2; exit 1; fi

as=()
if [ "$(id -u)" = 0 ]; then
    user=postgres
    id -u postgres >/dev/null 2>&1 || user=nobody
    as=(runuser -u "$user" --)
fi

case "$action" in
start)
    mkdir -p "$dir"
    chmod 755 "$dir"
    if [ ! -f "$dir/data/PG_VERSION" ]; then
        mkdir -p "$dir/data"
        chmod 700 "$dir/data"
        [ ${#as[@]} -gt 0 ] && chown "${as[2]}" "$dir" "$dir/data"
        "${as[@]}" "$bin/initdb" -D "$dir/data" -A trust -U postgres >"$dir/initdb.log" 2>&1 \
            || { echo "throwaway-postgres: initdb failed, see $dir/initdb.log" >&2; exit 1; }
    fi
    "${as[@]}" "$bin/pg_ctl" -D "$dir/data" -l "$dir/log" -w \
        -o "-p $port -k $dir -c listen_addresses=127.0.0.1" start >/dev/null
    echo "Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
    ;;
stop)
    "${as[@]}" "$bin/pg_ctl" -D "$dir/data" -m fast stop >/dev/null
    ;;
*)
    echo "usage: $0 start|stop [DIR] [PORT]" >&2
    exit 2
    ;;
esac
