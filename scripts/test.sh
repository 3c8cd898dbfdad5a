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
# needs the machine to itself.
dotnet test Fish.slnx -c Debug --no-build -nologo \
    --logger "trx" --results-directory "$results" \
    --blame-crash --blame-crash-dump-type mini \
    -- RunConfiguration.TreatNoTestsAsError=false
status=$?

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
