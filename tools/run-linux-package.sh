#!/usr/bin/env bash
# Runs a built Linux package as a player would get it: unpacked into an empty folder that cannot be
# written, with no .NET on the PATH and DOTNET_ROOT unset, under the current DISPLAY, for a few frames.
# It must start, reach its first frame, keep its data in the per-user folder and leave its own folder as
# it came. As root it also hides the installed .NET from the run and mounts the folder read-only.
#
#   tools/run-linux-package.sh PACKAGE.tar.gz [FRAMES]   (default 200: long enough for the start-up to copy its database)
set -euo pipefail
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
frames=${2:-200}
[ -n "${DISPLAY:-}" ] || { echo "run-linux-package.sh: needs a DISPLAY (a virtual one will do)" >&2; exit 1; }
name=$(basename "$archive" .tar.gz)
version=${name#Starhold-}
version=${version%-linux-*}

place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
mkdir -p "$place/install" "$place/home"
tar -xzf "$archive" -C "$place/install"
game="$place/install/$name"
[ -x "$game/Starhold" ] || { echo "run-linux-package.sh: $name/Starhold is missing or not executable" >&2; exit 1; }
before=$(cd "$place/install" && find . -printf '%p %s %T@ %m\n' | sort)
chmod -R a-w "$place/install"

# The run sees no SDK: nothing of .NET on its PATH, no DOTNET_ROOT, and (as root) no .NET folders at all.
run=(env -i "HOME=$place/home" "DISPLAY=$DISPLAY" "PATH=/nonexistent" ALSOFT_DRIVERS=null
  "$game/Starhold" --frames "$frames" --fixed-dt --seed 1 --screenshot "$place/home/shot.png")
hide=""
for d in /usr/share/dotnet /usr/lib/dotnet /opt/dotnet ${HOME:+"$HOME/.dotnet"}; do
  [ -d "$d" ] && hide+="mount -t tmpfs none '$d' && "
done
status=0
if [ "$(id -u)" = 0 ] && unshare --mount --propagation private true 2>/dev/null; then
  echo "running $name with .NET hidden and its folder mounted read-only"
  unshare --mount --propagation private sh -c "${hide}mount --bind -o ro '$place/install' '$place/install' && exec \"\$@\"" sh "${run[@]}" || status=$?
else
  echo "running $name with no .NET on the PATH"
  "${run[@]}" || status=$?
fi
chmod -R u+w "$place/install"

log="$place/home/.local/share/Starhold/log.txt"
fail() { echo "run-linux-package.sh: $*" >&2; [ -f "$log" ] && sed 's/^/  log: /' "$log" >&2; exit 1; }
[ $status -eq 0 ] || fail "the packaged game exited with $status"
[ -f "$log" ] || fail "no log in the per-user data folder"
grep -q "Starhold $version, data in $place/home/.local/share/Starhold" "$log" || fail "the log does not name version $version and the per-user folder"
grep -q "First frame presented" "$log" || fail "no frame was presented"
grep -q "Ended after $frames frames." "$log" || fail "the run did not end after $frames frames"
[ -f "$place/home/.local/share/Starhold/prefs.db" ] || fail "the settings store is not in the per-user folder"
[ -f "$place/home/.local/share/Starhold/base" ] || fail "the game's database was not copied to the per-user folder"
[ -s "$place/home/shot.png" ] || fail "no screenshot of the last frame"
after=$(cd "$place/install" && find . -printf '%p %s %T@ %m\n' | sort)
[ "$before" = "$after" ] || fail "the game changed its own folder: $(diff <(echo "$before") <(echo "$after") | head -5)"
echo "$name ran $frames frames without .NET installed: $(grep -o 'First frame presented.*' "$log")"
