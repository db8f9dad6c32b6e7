#!/usr/bin/env bash
# The long reliability runs (outside the suite): 100,000 fuzzed inputs per reader, at least 200 kills
# during saves, a monkey soak of 30 minutes of game time per scene kind and memory from 100 to 1,000
# levels. Prints one figure line per run. RELIABILITY_SEED, RELIABILITY_FUZZ and RELIABILITY_KILLS
# change the seed and the counts. Takes about 15 minutes on 8 cores.
set -uo pipefail
cd "$(dirname "$0")/.."
export RELIABILITY_LONG=1
log=$(mktemp)
dotnet test tests/Game.Tests/Game.Tests.csproj \
  --filter "FullyQualifiedName~Game.Tests.Fuzz.FuzzTests|FullyQualifiedName~Game.Tests.Save.KillTests|FullyQualifiedName~Game.Tests.Soak.MonkeySoakTests" \
  --logger "console;verbosity=detailed" > "$log" 2>&1
rc=$?
grep -E "^ (fuzz |kill test:|monkey|memory:)" "$log" | sed 's/^ //'
grep -E "^\s+(Passed|Failed) Game\.Tests\." "$log" | sed 's/^\s*//'
[ "$rc" -eq 0 ] || tail -n 60 "$log"
rm -f "$log"
exit "$rc"
