#!/usr/bin/env bash
# Checks the formatting, builds everything (warnings are errors) and runs every test project.
# Last line: "tests: N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

bash scripts/setup.sh || exit 1

results="$root/artifacts/TestResults"
rm -rf "$results"
mkdir -p "$results"

# Layout, style and unused usings as .editorconfig states them; a difference fails before any test runs.
if ! dotnet format Fish.slnx --verify-no-changes -v q; then
    echo "dotnet format: the tree differs from .editorconfig (run: dotnet format Fish.slnx)" >&2
    echo "tests: 0 passed, 1 failed, 0 skipped"
    exit 1
fi

if ! dotnet build Fish.slnx -c Debug -nologo -clp:ErrorsOnly -warnaserror; then
    echo "tests: 0 passed, 1 failed, 0 skipped"
    exit 1
fi

# A crashed test host names the test it was running (and leaves a small dump beside the results).
# The test projects run side by side: every server a test starts binds free ports, every window
# child gets a display of its own, and waits keep deadlines only to catch hangs, so no project
# needs the machine to itself. The client's tests are the long pole: they run as several test
# processes, each with its share of the test classes (see scripts/client-shards.sh).
run_tests() {
    local name=$1; shift
    dotnet test "$@" -c Debug --no-build -nologo \
        --logger "trx;LogFileName=$name.trx" --results-directory "$results" \
        --blame-crash --blame-crash-dump-type mini \
        --blame-hang --blame-hang-timeout "$hang_timeout" --blame-hang-dump-type none \
        -- RunConfiguration.TreatNoTestsAsError=false xUnit.DiagnosticMessages=true xUnit.LongRunningTestSeconds=240
}

# A hung test would hold the run until CI gives up on it, and say nothing. Each test process that has
# lived $stack_after seconds (a whole shard takes some minutes) prints its threads' stacks once, and a
# single test still running after $hang_timeout is killed, the blame report naming it; a test running
# over four minutes is named as it runs.
hang_timeout=25m
stack_after=1080
watch_hangs() {
    local seen=" "
    while sleep 20; do
        for pid in $(pgrep -f 'testhost\.dll' || true); do
            [[ $seen == *" $pid "* ]] && continue
            local age
            age=$(ps -o etimes= -p "$pid" 2>/dev/null | tr -d ' ') || continue
            [[ -n $age && $age -ge $stack_after ]] || continue
            seen+="$pid "
            echo "=== test process $pid has run ${age}s; its threads:"
            ps -o args= -p "$pid" | cut -c1-300
            timeout 120 dotnet tool run dotnet-stack report -p "$pid" 2>&1 | sed 's/^/    /' | head -4000
            echo "=== end of test process $pid"
        done
    done
}
watch_hangs &
watcher=$!

# The play ports (server/play.json) lie inside the system's range of ephemeral ports, so a socket of
# the tests that binds port 0 or connects out can be given one and hold it for minutes, and the one
# test that starts the play server on them (or a play session) finds it taken. Where this run may,
# it reserves them for its length, as a machine serving on such ports does: a reserved port is never
# handed out as a free one and is still bound by number. The system's own list comes back at the end.
reserved_file=/proc/sys/net/ipv4/ip_local_reserved_ports
reserved_before=
reserved=0
reserve_play_ports() {
    [[ -r $reserved_file ]] || return 0
    local ports pack
    ports=$(sed -n '/"ports": {/,/}/p' server/play.json | sed -n 's/.*"\([A-Za-z]*\)": *\([0-9][0-9]*\).*/\1 \2/p')
    pack=$(echo "$ports" | sed -n 's/^packBase //p')
    # The pack servers take one port each from packBase: a few, sixteen kept.
    local list
    list=$(echo "$ports" | grep -v '^packBase ' | cut -d' ' -f2 | paste -sd,)${pack:+,$pack-$((pack + 15))}
    reserved_before=$(cat "$reserved_file")
    local wanted=${reserved_before:+$reserved_before,}$list
    if { [[ -w $reserved_file ]] && echo "$wanted" > "$reserved_file"; } 2>/dev/null \
        || echo "$wanted" | sudo -n tee "$reserved_file" > /dev/null 2>&1; then
        reserved=1
        echo "play ports reserved for this run: $list"
    else
        echo "play ports not reserved (no right to $reserved_file): a test socket may take one of them" >&2
    fi
}
restore_reserved_ports() {
    [[ $reserved -eq 1 ]] || return 0
    { echo "$reserved_before" > "$reserved_file"; } 2>/dev/null || echo "$reserved_before" | sudo -n tee "$reserved_file" > /dev/null 2>&1 || true
}
reserve_play_ports
trap 'kill $watcher 2>/dev/null; restore_reserved_ports' EXIT

client=tests/Client.Tests/Client.Tests.csproj
pids=()
for project in $(grep -l '<IsTestProject>true</IsTestProject>' tests/*/*.csproj | sort); do
    [[ $project == "$client" ]] && continue
    run_tests "$(basename "$project" .csproj)" "$project" &
    pids+=($!)
done
shard_dir="$root/artifacts/shards"
if ! bash scripts/client-shards.sh "$client" "${FISH_CLIENT_SHARDS:-3}" "$shard_dir"; then
    echo "client-shards: could not list the client's tests" >&2
    echo "tests: 0 passed, 1 failed, 0 skipped"
    exit 1
fi
for settings in "$shard_dir"/shard*.runsettings; do
    run_tests "Client.Tests.$(basename "$settings" .runsettings)" "$client" --settings "$settings" &
    pids+=($!)
done
status=0
for pid in "${pids[@]}"; do
    wait "$pid" || status=1
done
# The client's transport classes last, on a quiet machine (timed connects, keep-alive deadlines).
run_tests "Client.Tests.quiet" "$client" --settings "$shard_dir/quiet.runsettings" || status=1

passed=0; failed=0; skipped=0
shopt -s nullglob
for trx in "$results"/*.trx; do
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -1)
    get() { echo "$counters" | sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p"; }
    p=$(get passed); f=$(get failed); t=$(get total); e=$(get executed)
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
    skipped=$((skipped + ${t:-0} - ${e:-0}))
done
if [[ $status -ne 0 && $failed -eq 0 ]]; then failed=1; fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
[[ $status -eq 0 && $failed -eq 0 ]]
