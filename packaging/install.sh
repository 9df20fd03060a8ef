#!/usr/bin/env bash
# Installs the player build of Larkmoor for the current user, or takes it away again.
#
#   packaging/install.sh             build (Release) and install
#   packaging/install.sh --from DIR  install an already published build from DIR
#   packaging/install.sh --uninstall remove what an install put in place (the player's data stays)
#
# Where: the build in ~/.local/lib/larkmoor, the command ~/.local/bin/larkmoor, the menu entry
# ~/.local/share/applications/larkmoor.desktop and the icons under ~/.local/share/icons/hicolor
# (XDG_DATA_HOME moves the last two, as the desktop looks for them there).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/larkmoor
bin=$HOME/.local/bin
apps=$data_home/applications
icons=$data_home/icons/hicolor

uninstall() {
  rm -f "$bin/larkmoor" "$apps/larkmoor.desktop"
  for dir in "$icons"/*/apps; do
    rm -f "$dir/larkmoor.png"
  done
  rm -rf "$lib"
  command -v update-desktop-database >/dev/null && update-desktop-database -q "$apps" 2>/dev/null || true
  echo "Larkmoor is uninstalled (the player's progress in ${XDG_DATA_HOME:-~/.local/share}/larkmoor is kept)."
}

from=""
case "${1:-}" in
  --uninstall) uninstall; exit 0 ;;
  --from) from=${2:?--from needs the folder of a published build} ;;
  "") ;;
  *) echo "usage: $0 [--from DIR | --uninstall]" >&2; exit 2 ;;
esac

if [ -z "$from" ]; then
  from=$(mktemp -d)
  trap 'rm -rf "$from"' EXIT
  echo "building the player build"
  dotnet publish "$here/../src/Larkmoor.Desktop" -c Release -o "$from" -nologo -v quiet
fi
[ -x "$from/larkmoor" ] || { echo "$from holds no larkmoor program" >&2; exit 1; }

mkdir -p "$lib" "$bin" "$apps" "$icons"
rm -rf "$lib"
cp -R "$from" "$lib"
# The command is a small launcher, so the build folder keeps its files together.
printf '#!/bin/sh\nexec "%s/larkmoor" "$@"\n' "$lib" >"$bin/larkmoor"
chmod +x "$bin/larkmoor"
"$lib/larkmoor" icons "$icons" >/dev/null
# The menu runs the installed build by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=larkmoor$|Exec=$lib/larkmoor|" "$here/larkmoor.desktop" >"$apps/larkmoor.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$apps" 2>/dev/null || true
echo "Larkmoor is installed: run larkmoor, or find it in the applications menu."
