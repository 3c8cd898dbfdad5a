#!/usr/bin/env bash
# Splits a built test project's tests into N run-settings files whose filters together name every
# test once: bash scripts/client-shards.sh <project> <N> <out-folder>.
# A test class stays whole (its tests may share a fixture or a fixed resource, such as the play
# ports), except the end-to-end road classes (those deriving from the project's ClientRoadBase),
# whose tests each start their own server and client and are the longest part of the run: their
# cases are dealt out one by one. The transport's classes go to a file of their own,
# quiet.runsettings, which the test script runs after everything else: they time connects, run a lossy
# relay with keep-alive deadlines and measure costs, so they want the machine to themselves. The play
# road's window runs go there too: they start the server on the fixed play ports, which a busy machine's
# outgoing connections can hold as their local ports for a while.
set -euo pipefail
project=$1; shards=$2; out=$3
split_classes=" $(grep -rhoE --include='*.cs' 'class [A-Za-z0-9_]+ : ClientRoadBase' "$(dirname "$project")" \
    | sed 's/^class \([A-Za-z0-9_]*\) .*/Fish.Client.Tests.Integration.\1/' | sort -u | tr '\n' ' ')"

# Each process gets its share of the cores for its parallel test classes.
threads=$(( $(nproc) / shards )); (( threads >= 2 )) || threads=2

rm -rf "$out"
mkdir -p "$out"
list=$(dotnet test "$project" -c Debug --no-build -nologo --list-tests)
# Listed names are display names: a theory's rows carry their arguments; the filter wants the method.
methods=$(printf '%s\n' "$list" | sed -n 's/^    \(Fish\.[^(]*\).*/\1/p' | sort -u)
[[ -n $methods ]] || { echo "no tests listed for $project" >&2; exit 1; }

printf '%s\n' "$methods" | awk -v n="$shards" -v out="$out" -v whole_split="$split_classes" -v threads="$threads" -v quiet_class="Fish.Client.Tests.Integration.PlayRoadWindowTests" '
    {
        cls = $0; sub(/\.[^.]*$/, "", cls)
        unit = index(whole_split, " " cls " ") ? $0 : cls
        if (!(unit in shard)) shard[unit] = (index(cls, "Fish.Client.Tests.Net.Transport.") == 1 || cls == quiet_class) ? n : next_shard++ % n
        s = shard[unit]
        filter[s] = filter[s] (filter[s] == "" ? "" : "|") "FullyQualifiedName=" $0
    }
    END {
        for (s = 0; s <= n; s++) {
            file = s < n ? sprintf("%s/shard%d.runsettings", out, s + 1) : out "/quiet.runsettings"
            printf "<RunSettings><RunConfiguration><TestCaseFilter>%s</TestCaseFilter></RunConfiguration><xUnit><MaxParallelThreads>%d</MaxParallelThreads></xUnit></RunSettings>\n", filter[s], threads > file
        }
    }'
