#!/bin/sh
# Adds RigRun to this user's application menu, pointing at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
cat > "$apps/rigrun.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=RigRun
Comment=Drive levels against the clock, missions and trailer hauls
Exec="$here/RigRun"
Icon=$here/rigrun.png
Terminal=false
Categories=Game;Simulation;
ENTRY
echo "RigRun is in the application menu: $apps/rigrun.desktop"
