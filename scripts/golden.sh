#!/usr/bin/env bash
# Record the golden runs of tests/Pelmi.Tests/Golden: the replays they play (a run of the built-in
# player and three level proofs) and the dump each case ends on. Record only when a change is
# meant to alter how the game plays; GoldenRunTests checks every later build against them.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Pelmi -v quiet -nologo >/dev/null
dll="$(bash scripts/game-dll.sh)"
golden=tests/Pelmi.Tests/Golden
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The replays first: the built-in player's Jump run and three proved levels.
dotnet "$dll" --headless --data-dir "$work/jump" --seed 3 --scene jumpScene --autoplay --frames 3000 >/dev/null
cp "$work/jump/replays/last-jump.json" "$golden/jump-autoplay.replay.json"
for lv in "challengeJump 3 jump 03" "challengeJump 14 jump 14" "challengeBounce 12 bounce 12"; do
  set -- $lv
  dotnet "$dll" --data-dir "$work/prove-$1-$2" --prove-levels --mode "$1" --level "$2" --out "$work/proofs" >/dev/null
  cp "$work/proofs/proof-$3-level-$4.json" "$golden/proof-$3-level-$4.replay.json"
done

# Then every case's dump.
grep -v '^#' "$golden/cases.txt" | while IFS=$'\t' read -r name args; do
  [ -z "$name" ] && continue
  # shellcheck disable=SC2086
  (cd "$golden" && dotnet "$OLDPWD/$dll" --headless --data-dir "$work/case-$name" $args --dump "$OLDPWD/$golden/$name.dump.json" >/dev/null)
  echo "recorded $name"
done
