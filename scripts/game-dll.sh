#!/usr/bin/env bash
# Prints the path of the game's Release build (built for this machine: bin/Release/net10.0/RID/).
cd "$(dirname "$0")/.."
for f in src/Pelmi/bin/Release/net10.0/*/pelmi.dll src/Pelmi/bin/Release/net10.0/pelmi.dll; do
    [ -f "$f" ] && { echo "$f"; exit 0; }
done
echo "no Release build of the game; run: dotnet build -c Release src/Pelmi" >&2
exit 1
