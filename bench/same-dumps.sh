#!/usr/bin/env bash
# Plays the seeded sessions of bench/sessions/ headless on two builds of the game and compares
# every dump they write: a change that should not change what the game does must leave them equal.
#
#   bench/same-dumps.sh [BASE]     BASE: a git revision (default HEAD), against the working tree
#
# Exit status 0 when every dump is the same, 1 with the differing files listed otherwise.
set -euo pipefail
cd "$(dirname "$0")/.."
base=${1:-HEAD}
seed=${SEED:-11}
work=$(mktemp -d)
trap 'git worktree remove --force "$work/base-tree" >/dev/null 2>&1 || true; rm -rf "$work"' EXIT

git worktree add --detach -q "$work/base-tree" "$base"
build() { dotnet build "$1/src/Larkmoor.Desktop" -c Release -o "$2" -nologo -v quiet >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 2; }; }
echo "building $base and the working tree"
build "$work/base-tree" "$work/base-bin"
build . "$work/head-bin"

play() {
  local bin=$1 out=$2
  mkdir -p "$out"
  for script in bench/sessions/*.script; do
    local name; name=$(basename "$script" .script)
    "$bin/larkmoor" script "$script" --headless --seed "$seed" --data-dir "$out/$name/data" --out "$out/$name/dumps" \
      >"$out/$name.log" 2>&1 || { echo "$bin: $script failed:"; tail -5 "$out/$name.log"; exit 2; }
  done
}
play "$work/base-bin" "$work/base"
play "$work/head-bin" "$work/head"

status=0
count=0
for dump in "$work"/base/*/dumps/*.json; do
  relative=${dump#"$work/base/"}
  count=$((count + 1))
  if ! cmp -s "$dump" "$work/head/$relative"; then
    echo "differs: $relative"
    status=1
  fi
done
for dump in "$work"/head/*/dumps/*.json; do
  relative=${dump#"$work/head/"}
  [ -e "$work/base/$relative" ] || { echo "only in the working tree: $relative"; status=1; }
done
[ "$status" -eq 0 ] && echo "same: $count dumps of $(ls bench/sessions/*.script | wc -l) sessions"
exit "$status"
