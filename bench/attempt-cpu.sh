#!/usr/bin/env bash
# The CPU a simulated attempt costs, seen from outside: the user and system time of a whole
# `levels simulate LEVEL --runs RUNS --jobs 1` process (start-up, JIT compiling and every attempt)
# divided by RUNS, as the median, least and most of TIMES runs. Extra arguments go to env, so a
# runtime setting can be tried: bench/attempt-cpu.sh 29 200 5 DOTNET_TieredPGO=1
# Usage: bench/attempt-cpu.sh [LEVEL [RUNS [TIMES [NAME=VALUE...]]]]; EXE=PATH for another build
# (default: the plain Release build, `dotnet build src/Larkmoor.Desktop -c Release`).
set -euo pipefail
cd "$(dirname "$0")/.."
level=${1:-29}
runs=${2:-200}
times=${3:-5}
shift $(( $# < 3 ? $# : 3 ))
exe=${EXE:-src/Larkmoor.Desktop/bin/Release/net10.0/larkmoor}
for _ in $(seq "$times"); do
  env "$@" /usr/bin/time -f "%U %S" "$exe" levels simulate "$level" --runs "$runs" --jobs 1 2>&1 >/dev/null | tail -1
done | awk -v runs="$runs" '{ print ($1 + $2) * 1000 / runs }' | sort -n | awk -v runs="$runs" -v level="$level" '
  { v[NR] = $1 }
  END { printf "level %s, %s runs: %.2f ms of CPU an attempt (median of %d; %.2f to %.2f)\n", level, runs, v[int((NR + 1) / 2)], NR, v[1], v[NR] }'
