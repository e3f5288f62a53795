#!/usr/bin/env bash
# The Linux package, as a player gets it: unpacked into a fresh folder and run with no dotnet to be
# found (an empty PATH, no DOTNET_ROOT): the version, a headless run, the window, the menu entry.
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Pelmi/Pelmi.csproj)"
RELEASE_OUT="$work/dist" bash scripts/release.sh "$version" > "$work/made"
tarball="$(grep -- '-linux-x64.tar.gz$' "$work/made")"
# The other packages are only looked into: the program, its native library and levels, the bundle's parts.
for want in "win-x64.zip:pelmi-$version-win-x64/pelmi.exe pelmi-$version-win-x64/raylib.dll pelmi-$version-win-x64/data/levels/jLevel001.json pelmi-$version-win-x64/NOTICES.txt pelmi-$version-win-x64/pelmi.ico" \
            "osx-x64.zip:pelmi-$version-osx-x64/Pelmi.app/Contents/MacOS/pelmi pelmi-$version-osx-x64/Pelmi.app/Contents/MacOS/libraylib.dylib pelmi-$version-osx-x64/Pelmi.app/Contents/Info.plist pelmi-$version-osx-x64/Pelmi.app/Contents/Resources/pelmi.icns" \
            "osx-arm64.zip:pelmi-$version-osx-arm64/Pelmi.app/Contents/MacOS/pelmi pelmi-$version-osx-arm64/Pelmi.app/Contents/MacOS/libraylib.dylib pelmi-$version-osx-arm64/Pelmi.app/Contents/MacOS/data/levels/bLevel020.json"; do
  zipname="${want%%:*}"
  python3 - "$work/dist/pelmi-$version-$zipname" ${want#*:} <<'PY'
import sys, zipfile
z = zipfile.ZipFile(sys.argv[1])
names = set(z.namelist())
missing = [n for n in sys.argv[2:] if n not in names]
if missing:
    sys.exit(f"package: {sys.argv[1]} lacks {', '.join(missing)}")
exe = [n for n in sys.argv[2:] if n.endswith("/pelmi")]
if exe and not (z.getinfo(exe[0]).external_attr >> 16) & 0o111:
    sys.exit(f"package: {exe[0]} is not executable in {sys.argv[1]}")
PY
done
mkdir "$work/unpacked" "$work/nobin"
tar -C "$work/unpacked" -xzf "$tarball"
pkg="$work/unpacked/pelmi-$version-linux-x64"
for f in pelmi libraylib.so data/levels pelmi.desktop pelmi.metainfo.xml README.txt NOTICES.txt \
         icons/pelmi-64.png icons/pelmi-128.png icons/pelmi-256.png icons/pelmi-512.png; do
  [ -e "$pkg/$f" ] || { echo "package: $f is missing" >&2; exit 1; }
done
for s in 64 128 256 512; do python3 tools/check_png.py "$pkg/icons/pelmi-$s.png" "$s" "$s"; done
for lib in "Raylib-cs " "raylib " "Aether.Physics2D " ".NET runtime .*: licence" ".NET runtime .*: third-party notices"; do
  grep -q "^== $lib" "$pkg/NOTICES.txt" || { echo "package: NOTICES.txt has no notice for ${lib% }" >&2; exit 1; }
done
clean=(env -u DOTNET_ROOT -u DOTNET_ROOT_X64 PATH="$work/nobin" HOME="$work/home" XDG_DATA_HOME=)

got="$("${clean[@]}" "$pkg/pelmi" --version)"
[ "$got" = "pelmi $version" ] || { echo "package: --version says '$got'" >&2; exit 1; }
"${clean[@]}" "$pkg/pelmi" --data-dir "$work/data1" --headless --frames 60
xvfb-run -a -s "-screen 0 1280x1024x24" \
  "${clean[@]}" "$pkg/pelmi" --data-dir "$work/data2" --frames 60 --screenshot "$work/shot.png"
python3 tools/check_png.py "$work/shot.png" 540 960

"${clean[@]}" "$pkg/pelmi" --install
entry="$work/home/.local/share/applications/pelmi.desktop"
grep -qx "Exec=\"$pkg/pelmi\"" "$entry" || { echo "package: the menu entry does not start the package's program" >&2; exit 1; }
[ -f "$work/home/.local/share/icons/hicolor/512x512/apps/pelmi.png" ] || { echo "package: the 512 px icon was not installed" >&2; exit 1; }
"${clean[@]}" "$pkg/pelmi" --uninstall
[ ! -e "$entry" ] || { echo "package: --uninstall left the menu entry" >&2; exit 1; }
echo "package check: 1 passed, 0 failed"
