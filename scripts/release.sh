#!/usr/bin/env bash
# Build the Linux package: dist/pelmi-VERSION-linux-x64.tar.gz (or under $RELEASE_OUT), a self-contained
# folder with the program, its level files, the native raylib, a menu entry, icons drawn by the game itself,
# AppStream metadata, a README for players and the licence notices.
# With RELEASE_PLATFORMS naming more than linux-x64 (the default names all), also
# pelmi-VERSION-win-x64.zip and pelmi-VERSION-osx-x64.zip / -osx-arm64.zip (a Pelmi.app bundle).
# usage: scripts/release.sh VERSION
set -euo pipefail
cd "$(dirname "$0")/.."
version="${1:-}"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "usage: scripts/release.sh VERSION (like 0.2.0)" >&2; exit 2; }
out="${RELEASE_OUT:-dist}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
name="pelmi-$version-linux-x64"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
pkg="$work/$name"

dotnet publish src/Pelmi/Pelmi.csproj -c Release -r linux-x64 --self-contained true \
  -p:Version="$version" -p:NoCompileAhead=true -p:PublishReadyToRun=true -o "$pkg" -nologo -v q
rm -f "$pkg"/*.pdb

for f in pelmi libraylib.so data/levels; do
  [ -e "$pkg/$f" ] || { echo "release: $f is missing from the package" >&2; exit 1; }
done
got="$("$pkg/pelmi" --version)"
[ "$got" = "pelmi $version" ] || { echo "release: the program says '$got', not 'pelmi $version'" >&2; exit 1; }

# The icons: drawn by the packaged program from its own art, each at its own size (it needs a display).
mkdir -p "$pkg/icons"
xvfb-run -a -s "-screen 0 1280x1024x24" sh -c \
  'for s in 64 128 256 512; do "$1/pelmi" --icon "$s" "$1/icons/pelmi-$s.png" >/dev/null || exit 1; done
   for s in 16 32 48 1024; do "$1/pelmi" --icon "$s" "$2/icon-$s.png" >/dev/null || exit 1; done' sh "$pkg" "$work"

cp packaging/linux/pelmi.desktop "$pkg/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%F)/" packaging/linux/pelmi.metainfo.xml > "$pkg/pelmi.metainfo.xml"
sed -e "s/@VERSION@/$version/" packaging/linux/README.txt > "$pkg/README.txt"
# The notices of every library in the folder, the runtime's from the runtime pack it was published from.
python3 tools/notices.py "$pkg" linux-x64 "$pkg/NOTICES.txt"

tar -C "$work" -czf "$out/$name.tar.gz" "$name"
made=("$out/$name.tar.gz")

for rid in ${RELEASE_PLATFORMS:-linux-x64 win-x64 osx-x64 osx-arm64}; do
  [ "$rid" = linux-x64 ] && continue
  n="pelmi-$version-$rid"
  case "$rid" in
    win-x64) dir="$work/$n"; exe=pelmi.exe; native=raylib.dll ;;
    osx-x64|osx-arm64) dir="$work/$n/Pelmi.app/Contents/MacOS"; exe=pelmi; native=libraylib.dylib ;;
    *) echo "release: no package for $rid" >&2; exit 2 ;;
  esac
  dotnet publish src/Pelmi/Pelmi.csproj -c Release -r "$rid" --self-contained true \
    -p:Version="$version" -p:NoCompileAhead=true -o "$dir" -nologo -v q
  rm -f "$dir"/*.pdb
  for f in "$exe" "$native" data/levels; do
    [ -e "$dir/$f" ] || { echo "release: $f is missing from the $rid package" >&2; exit 1; }
  done
  if [ "$rid" = win-x64 ]; then
    mkdir "$dir/icons"; cp "$pkg"/icons/*.png "$dir/icons/"
    python3 tools/make_ico.py "$dir/pelmi.ico" "$work/icon-16.png" "$work/icon-32.png" "$work/icon-48.png" "$pkg/icons/pelmi-64.png" "$pkg/icons/pelmi-128.png" "$pkg/icons/pelmi-256.png"
    sed -e "s/@VERSION@/$version/" packaging/windows/README.txt > "$dir/README.txt"
    python3 tools/notices.py "$dir" win-x64 "$dir/NOTICES.txt"
  else
    app="$work/$n/Pelmi.app/Contents"
    mkdir -p "$app/Resources"
    sed -e "s/@VERSION@/$version/" packaging/macos/Info.plist > "$app/Info.plist"
    python3 tools/make_icns.py "$app/Resources/pelmi.icns" "$pkg/icons/pelmi-128.png" "$pkg/icons/pelmi-256.png" "$pkg/icons/pelmi-512.png" "$work/icon-1024.png"
    sed -e "s/@VERSION@/$version/" packaging/macos/README.txt > "$work/$n/README.txt"
    python3 tools/notices.py "$dir" "$rid" "$work/$n/NOTICES.txt"
  fi
  python3 tools/pack_zip.py "$out/$n.zip" "$work" "$n"
  made+=("$out/$n.zip")
done
printf '%s\n' "${made[@]}"
