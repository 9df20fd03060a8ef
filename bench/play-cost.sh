#!/usr/bin/env bash
# What play costs the renderer, comparable between builds: level 1 tapped every 30 frames (TAPS
# taps, default 34, about 19 s; 46 also meet the end of the level and its popups) in a window, from a fixed seed and with a fixed frame step
# (LARKMOOR_FIXED_STEP=1), so that every run taps the same groups and redraws the same pixels.
# Runs the player build in PLAYER (default artifacts/player) and, when BASE=DIR is given, the
# build in DIR, taken in turn RUNS times (default 5); prints each run's CPU of the process over
# the level (every thread, % of a core), the pixels redrawn, the CPU per million pixels and the
# frame p99 (update + draw calls), then the median and spread (min-max) of each figure per build.
# Usage: [PLAYER=DIR] [BASE=DIR] [RUNS=N] [SEED=S] [TAPS=N] bench/play-cost.sh
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

PLAYER=${PLAYER:-artifacts/player}
RUNS=${RUNS:-5}
SEED=${SEED:-7}
TAPS=${TAPS:-34}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

{
  echo "play 1"
  echo "frames 60"
  for i in $(seq 0 $((TAPS - 1))); do
    echo "tap-cell $(( i * 3 % 7 )) $(( (i * 5 + 1) % 7 ))"
    echo "frames 30"
  done
  echo "quit"
} >"$work/level1.script"

# One run of the build in $1, appended to the file $2: "cpu% mpx ms_per_mpx p99_ms".
run_once() {
  local game=$1 out=$2 report
  rm -rf "$work/data"
  report=$(LARKMOOR_FIXED_STEP=1 "$game/larkmoor" script "$work/level1.script" --seed "$SEED" \
    --frame-stats --data-dir "$work/data" 2>/dev/null)
  echo "$report" | awk '
    /^scene cost:/ { for (i = 1; i <= NF; i++) { if ($i == "CPU" && $(i+3) ~ /^\(/) { cpu = substr($(i+3), 2) } if ($i == "Mpx" && $(i+1) == "redrawn,") mpx = $(i-1); if ($i == "CPU" && $(i+1) == "per") per = $(i-2) } }
    /^frame stats:/ { for (i = 1; i <= NF; i++) if ($i == "p99") p99 = $(i+1) }
    END { print cpu, mpx, per, p99 }' >>"$out"
}

# Median and spread of column $1 of the file $2.
figure() {
  awk -v c="$1" '{ print $c }' "$2" | sort -n | awk '{ v[NR] = $1 } END {
    m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
    printf "%s (%s-%s)", m, v[1], v[NR] }'
}

summary() {
  echo "$1: CPU $(figure 1 "$2") % of a core, $(figure 2 "$2") Mpx redrawn, $(figure 3 "$2") ms CPU per Mpx, frame p99 $(figure 4 "$2") ms"
}

: >"$work/player"; : >"$work/base"
for run in $(seq 1 "$RUNS"); do
  if [ -n "${BASE:-}" ]; then
    run_once "$BASE" "$work/base"
    echo "run $run base:   $(tail -1 "$work/base")"
  fi
  run_once "$PLAYER" "$work/player"
  echo "run $run player: $(tail -1 "$work/player")"
done
echo "(medians, spread min-max, over $RUNS runs; columns above: CPU %, Mpx, ms per Mpx, p99 ms)"
[ -n "${BASE:-}" ] && summary "base ($BASE)" "$work/base"
summary "player ($PLAYER)" "$work/player"
