#!/usr/bin/env bash
# Adds Kestrune to the desktop's application menu for the current user.
# usage: packaging/linux/install-desktop-entry.sh DIR   (DIR: the folder `dotnet publish` wrote)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
[ $# -eq 1 ] || { echo "usage: $0 PUBLISHED_DIR" >&2; exit 2; }
dir="$(cd "$1" && pwd)"
[ -x "$dir/Kestrune.App" ] || { echo "no Kestrune.App in $dir: publish first (see README)" >&2; exit 2; }
data="${XDG_DATA_HOME:-$HOME/.local/share}"
install -Dm644 "$dir/content/sprites/app/icon.png" "$data/icons/hicolor/256x256/apps/kestrune.png"
# The program's path goes into Exec quoted, as the desktop entry format asks for paths with spaces.
exec_path=${dir//\\/\\\\}; exec_path=${exec_path//\"/\\\"}; exec_path=${exec_path//\`/\\\`}; exec_path=${exec_path//\$/\\\$}
mkdir -p "$data/applications"
line="Exec=\"$exec_path/Kestrune.App\""
line=${line//\\/\\\\}; line=${line//&/\\&}; line=${line//|/\\|}   # sed's own specials in the replacement
sed "s|^Exec=.*|$line|" "$here/kestrune.desktop" > "$data/applications/kestrune.desktop"
chmod 644 "$data/applications/kestrune.desktop"
echo "installed $data/applications/kestrune.desktop"
