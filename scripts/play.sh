#!/usr/bin/env bash
# Starts the local server on 127.0.0.1 and opens the game window pointed at it.
# Closing the window stops the server.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build Fish.slnx -c Release -nologo -clp:ErrorsOnly
server_dll=artifacts/bin/Server/release/Fish.Server.dll
client_dll=artifacts/bin/Client/release/Fish.Client.dll
dotnet "$server_dll" &
server_pid=$!
trap 'kill $server_pid 2>/dev/null || true' EXIT
if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
    # No desktop: run the window on a virtual display so the game still comes up.
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$client_dll" "$@"
else
    dotnet "$client_dll" "$@"
fi
