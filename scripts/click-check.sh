#!/usr/bin/env bash
# Short clicks: open the real window under Xvfb, send 20 zero-hold clicks (press and release back to
# back, as `xdotool click` does) at 20 different places, and check that the game took each one as a
# press at its own place. The game logs its presses, in reference pixels, when the window closes.
# Needs xvfb-run and xdotool; build first (dotnet build -c Release src/Pelmi).
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${CLICK_CHECK_INNER:-}" ]; then
  exec env CLICK_CHECK_INNER=1 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi

clicks=20
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
log="$out/data/log/pelmi.log"
# A screenshot run keeps its window at 540x960 (the viewport fills it: reference = 2 x window pixels)
# and ends by itself after its frames.
dotnet "$(bash scripts/game-dll.sh)" --data-dir "$out/data" --scene instructionsScene --mute \
  --frames 3000 --screenshot "$out/shot.png" &
game=$!
for _ in $(seq 1 300); do
  grep -q "first frame" "$log" 2>/dev/null && break
  kill -0 "$game" 2>/dev/null || break
  sleep 0.1
done
wid=$(xdotool search --sync --pid "$game" | head -1)
expected=()
for i in $(seq 0 $((clicks - 1))); do
  x=$((60 + 21 * i)); y=$((240 + 23 * i))   # window pixels, clear of the pause button
  xdotool mousemove --window "$wid" "$x" "$y" click 1
  expected+=("$((2 * x)),$((2 * y))")
  sleep 0.03
done
kill -0 "$game" 2>/dev/null || { echo "click check: the game ended before all clicks were sent" >&2; exit 1; }
wait "$game"

line=$(grep "pointer presses:" "$log" | tail -1)
echo "${line#* info }"
read -r -a got <<<"$(sed -E 's/.*pointer presses: [0-9]+ \([a-z]+\) ?//' <<<"$line")"
ok=0
for i in $(seq 0 $((clicks - 1))); do
  g=${got[$i]:-none}
  if [ "$g" = "none" ]; then continue; fi
  gx=${g%,*}; gy=${g#*,}; ex=${expected[$i]%,*}; ey=${expected[$i]#*,}
  if [ $(( (gx - ex) * (gx - ex) + (gy - ey) * (gy - ey) )) -le 8 ]; then ok=$((ok + 1)); else
    echo "click $((i + 1)): expected at $ex,$ey, got $gx,$gy" >&2; fi
done
echo "click check: $ok of $clicks zero-hold clicks became presses at their own places (${#got[@]} presses in all)"
[ "$ok" -eq "$clicks" ] && [ "${#got[@]}" -eq "$clicks" ]
