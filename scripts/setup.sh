#!/usr/bin/env bash
# Installs what the build, the tests and the game window need on a fresh Debian machine.
# Safe to run again: it only installs what is missing.
set -euo pipefail

need_pkgs=()
have_cmd() { command -v "$1" >/dev/null 2>&1; }
have_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

# The build needs a .NET 10 SDK; nothing here installs one.
if ! have_cmd dotnet || ! dotnet --list-sdks 2>/dev/null | grep '^10\.' >/dev/null; then
    echo "setup: the .NET 10 SDK is required (dotnet on PATH, see https://dot.net); stopping" >&2
    exit 1
fi

# xz-utils: the packed bundle tests read our stand-alone LZMA files with a second, independent reader.
# libxi6: the window reads clicks shorter than a frame through XInput 2; xdotool: the window tests click through the X server.
for pkg in xz-utils xvfb xauth libgl1-mesa-dri libglx-mesa0 libgl1 libxi6 xdotool fonts-dejavu-core fonts-droid-fallback; do
    have_pkg "$pkg" || need_pkgs+=("$pkg")
done

if ((${#need_pkgs[@]})); then
    echo "setup: installing ${need_pkgs[*]}"
    SUDO=""
    if [[ $(id -u) -ne 0 ]]; then SUDO="sudo"; fi
    export DEBIAN_FRONTEND=noninteractive
    $SUDO apt-get update -qq >/dev/null || true
    $SUDO apt-get install -y -qq --no-install-recommends "${need_pkgs[@]}" >/dev/null
fi

# The test script prints the threads of a test process that runs far longer than it should
# (.config/dotnet-tools.json); without the tool a hung run only names its tests.
dotnet tool restore >/dev/null || echo "setup: dotnet tool restore failed; a hung test process prints no stacks" >&2
