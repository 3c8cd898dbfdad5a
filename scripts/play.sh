#!/usr/bin/env bash
# Starts the local server on 127.0.0.1 and opens the game window pointed at it.
# Closing the window stops the server. The server keeps its data in server/data/
# (created on the first run; accounts survive later runs). Server log: server/data/server.log.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build Fish.slnx -c Release -nologo -clp:ErrorsOnly
server_dll=artifacts/bin/Server/release/Fish.Server.dll
client_dll=artifacts/bin/Client/release/Fish.Client.dll
mkdir -p server/data
dotnet "$server_dll" --settings server/play.json >server/data/server.log 2>&1 &
server_pid=$!
trap 'kill $server_pid 2>/dev/null || true; wait $server_pid 2>/dev/null || true' EXIT
# Wait until the log-on server listens (or the server gave up).
for _ in $(seq 1 100); do
    if ! kill -0 $server_pid 2>/dev/null; then
        echo "play: the server did not start; see server/data/server.log" >&2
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
