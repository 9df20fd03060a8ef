#!/usr/bin/env bash
# Shows that the natively compiled player build behaves as the plain build does: the window tests
# run against it, and headless scripts over every level file in the fixtures (and the game's own
# levels) give the same dumps, messages and exit codes in both builds.
# Usage: bench/aot-check.sh [--no-build]
set -euo pipefail
cd "$(dirname "$0")/.."

PLAYER=artifacts/player
if [ "${1:-}" != "--no-build" ]; then
  dotnet publish src/Larkmoor.Desktop -c Release -r linux-x64 -o "$PLAYER" >/dev/null
  dotnet build src/Larkmoor.Desktop -c Release >/dev/null
fi
JIT=src/Larkmoor.Desktop/bin/Release/net10.0/larkmoor
AOT="$PLAYER/larkmoor"

echo "== window tests against the player build"
LARKMOOR_EXE="$(pwd)/$AOT" xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test tests/Larkmoor.Desktop.Tests 2>&1 | grep -E '^(Passed|Failed)!'

echo "== headless scripts: plain build against player build"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
for folder in tests/Larkmoor.Tests/fixtures/* tests/Larkmoor.Desktop.Tests/fixtures/* src/Larkmoor/resources; do
  [ -d "$folder/Levels" ] || continue
  for file in "$folder"/Levels/*.json; do
    level=$(basename "$file" .json)
    printf 'frames 3\ndump start\nplay %s\nframes 30\ndump level\nscene FallingPiecesScene\nframes 30\ndump falling\nquit\n' "$level" >"$work/script"
    for build in JIT AOT; do
      exe=${!build}
      out="$work/$build"
      rm -rf "$out"; mkdir -p "$out"
      set +e
      "$exe" script "$work/script" --headless --seed 5 --resources "$folder" --data-dir "$out/data" --out "$out" >"$out/stdout" 2>"$out/stderr"
      echo "exit $?" >>"$out/stdout"
      set -e
      rm -rf "$out/data"
      # The two runs write to folders of their own; their messages name them.
      sed -i "s|$out|OUT|g" "$out/stdout" "$out/stderr"
    done
    if diff -r "$work/JIT" "$work/AOT" >"$work/diff"; then
      echo "same: $file ($(tail -1 "$work/JIT/stdout"))"
    else
      echo "DIFFERENT: $file"; cat "$work/diff"; failures=$((failures + 1))
    fi
  done
done
exit "$failures"
