#!/usr/bin/env bash
# The packaged (self-contained) game against the framework-dependent build of the same commit, run in turn
# so the machine's drift hits both alike: process start to first frame (the game's own log line) and peak
# RSS over the battle replay (800 frames of the first battle, fresh data folder each run).
#
#   bench/package-vs-build.sh PACKAGE-linux-x64.tar.gz [RUNS]
#
# Needs a DISPLAY (a virtual one will do) and the Release build (dotnet build -c Release).
set -euo pipefail
cd "$(dirname "$0")/.."
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
runs=${2:-5}
replay=tests/Desktop.Tests/Replays/battle_flight.txt
framework=src/Desktop/bin/Release/net10.0/Starhold
[ -x "$framework" ] || { echo "build first: dotnet build -c Release" >&2; exit 1; }
place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
tar -xzf "$archive" -C "$place"
packaged=$(echo "$place"/Starhold-*/Starhold)

# One run: prints "SECONDS_TO_FIRST_FRAME PEAK_KB".
measure() {
  local data="$place/data-$RANDOM$RANDOM"
  ALSOFT_DRIVERS=null /usr/bin/time -f %M -o "$place/peak" "$1" --data-dir "$data" --seed 1 --fixed-dt --frames 800 \
    --replay "$replay" >/dev/null 2>&1
  echo "$(grep -o 'First frame presented [0-9.]*' "$data/log.txt" | grep -o '[0-9.]*$') $(cat "$place/peak")"
  rm -rf "$data"
}
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

: >"$place/a"; : >"$place/b"
for i in $(seq 1 "$runs"); do
  measure "$packaged" >>"$place/a"
  measure "$framework" >>"$place/b"
  echo "run $i: packaged $(tail -n 1 "$place/a"), framework-dependent $(tail -n 1 "$place/b")  (s to first frame, peak KB)"
done
for col in 1 2; do
  a=$(cut -d' ' -f$col "$place/a" | median); b=$(cut -d' ' -f$col "$place/b" | median)
  what=$([ $col = 1 ] && echo "start to first frame (s)" || echo "peak RSS, battle replay (KB)")
  printf '%-30s packaged %10s   framework-dependent %10s   ratio %.3f\n' "$what" "$a" "$b" "$(echo "$a $b" | awk '{ print $1 / $2 }')"
done
