#!/usr/bin/env bash
# Starts the local server on 127.0.0.1 and opens the game window pointed at it.
# Closing the window stops the server. The server keeps its data in server/data/
# (created on the first run; accounts survive later runs). Server log: server/data/server.log
# (each start appends; beyond 10 MB the old log moves to server.log.1).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh

server_dll=artifacts/bin/Server/release/Fish.Server.dll
client_dll=artifacts/bin/Client/release/Fish.Client.dll
stamp=artifacts/play.stamp

# The first start builds the client, the server and the libraries they use (not the tests, tools
# and benchmarks). A later start builds again only when a file those builds read is newer than
# the stamp of the last good build, so an unchanged tree goes straight to the window.
changed_input() {
    find src server Directory.Build.props Directory.Packages.props global.json .editorconfig \
        \( -path server/data -o -name bin -o -name obj \) -prune -o \
        -type f -newer "$stamp" -print -quit 2>/dev/null
}
if [[ ! -f $stamp || ! -f $server_dll || ! -f $client_dll || -n $(changed_input) ]]; then
    mkdir -p artifacts
    started=artifacts/play.stamp.new
    touch "$started"
    for project in server/Server.csproj src/Client/Client.csproj; do
        dotnet build "$project" -c Release -nologo -clp:ErrorsOnly
    done
    # Stamped with the time the build began: a file saved during the build is seen next time.
    mv "$started" "$stamp"
fi

mkdir -p server/data
log=server/data/server.log
if [[ -f $log && $(stat -c %s "$log") -gt 10485760 ]]; then
    mv "$log" "$log.1"
fi
echo "=== play start $(date -u '+%Y-%m-%d %H:%M:%S') UTC ===" >>"$log"
dotnet "$server_dll" --settings server/play.json >>"$log" 2>&1 &
server_pid=$!
trap 'kill $server_pid 2>/dev/null || true; wait $server_pid 2>/dev/null || true' EXIT
# Wait until the log-on server listens (or the server gave up).
for _ in $(seq 1 100); do
    if ! kill -0 $server_pid 2>/dev/null; then
        echo "play: the server did not start; see $log" >&2
        exit 1
    fi
    if (exec 3<>/dev/tcp/127.0.0.1/40056) 2>/dev/null; then
        break
    fi
    sleep 0.1
done
if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
    # No desktop: run the window on a virtual display so the game still comes up.
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$client_dll" "$@"
else
    dotnet "$client_dll" "$@"
fi
