#!/bin/sh
# Starts the game in game/ beside this script, from any working folder (also through a link to it).
here=$(CDPATH= cd -- "$(dirname -- "$(readlink -f -- "$0")")" && pwd)
if [ "${1:-}" = "--install-desktop-entry" ]; then
  share=${XDG_DATA_HOME:-$HOME/.local/share}
  mkdir -p "$share/applications" "$share/icons/hicolor/256x256/apps"
  cp "$here/PastelRunway.png" "$share/icons/hicolor/256x256/apps/pastel-runway.png"
  sed -e "s|^Exec=.*|Exec=\"$here/PastelRunway\"|" -e "s|^Icon=.*|Icon=pastel-runway|" \
    "$here/PastelRunway.desktop" >"$share/applications/pastel-runway.desktop"
  echo "Pastel Runway is in the applications menu ($share/applications/pastel-runway.desktop)"
  exit 0
fi
exec "$here/game/PastelRunway" "$@"
