#!/usr/bin/env bash
# Builds the release packages: self-contained, so a player needs no .NET installed.
#
#   tools/package.sh [--out DIR] [TARGET ...]
#
# TARGET is linux-x64, win-x64, osx-arm64 or osx-x64 (default: all four). Packages go to DIR
# (default artifacts/packages), named Starhold-VERSION-TARGET.tar.gz / .zip, VERSION being the build's
# (Directory.Build.props). The runtime for each target comes from the package registry at restore time;
# a target whose runtime cannot be had is skipped and said so, the others are still built. Every package
# is checked for the files a player's machine needs before it counts as built.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out=artifacts/packages
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) targets+=("$1"); shift ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown target or option '$1'" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 osx-x64)
for tool in tar gzip zip unzip; do
  command -v "$tool" >/dev/null || { echo "package.sh: needs '$tool' on the PATH" >&2; exit 1; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
[ -n "$version" ] || { echo "package.sh: the build names no Version" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
work="$root/artifacts/package-work"
rm -rf "$work"
mkdir -p "$work"
echo "Starhold $version: packaging ${targets[*]} into $out"

# The shipped components as the build names them, for the licence check.
shipped_components() {
  awk '/^  "libraries": \{/ { on = 1; next }
       on && /^    "[^"]+": \{/ { name = $1; gsub(/[":{]/, "", name); next }
       on && /"type": "(package|runtimepack)"/ { sub(/\/.*/, "", name); sub(/^runtimepack\./, "", name); print name }' "$1"
}

# licenses/: the game's own, the fonts', and one or more files for each component the build ships.
# A shipped component missing from INDEX.txt stops the packaging: nothing goes out without its licence.
stage_licences() {
  local deps=$1 dest=$2 rid=$3 component files missing=0
  mkdir -p "$dest"
  cp LICENSE "$dest/Starhold.txt"
  cp content/Fonts/OFL-NotoSans.txt content/Fonts/LICENSE-DroidSansFallback.txt "$dest/"
  cp packaging/licenses/INDEX.txt "$dest/"
  while read -r component; do
    component=${component%".$rid"}
    files=$(awk -v c="$component" '$1 == c { $1 = ""; print }' packaging/licenses/INDEX.txt)
    if [ -z "$files" ]; then
      echo "package.sh: $component is shipped but has no licence in packaging/licenses/INDEX.txt" >&2
      missing=1
      continue
    fi
    for f in $files; do cp "packaging/licenses/$f" "$dest/"; done
  done < <(shipped_components "$deps")
  return $missing
}

# Publish one target; 0 built, 3 its runtime could not be had, anything else a real failure.
publish() {
  local rid=$1 dir=$2 log="$work/$1.publish.log"
  if dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained true \
      -p:DisableTransitiveFrameworkReferenceDownloads=true -p:PublishTrimmed=false \
      -o "$dir" >"$log" 2>&1; then
    return 0
  fi
  # NU1101/NU1102: the registry has no such package or version; NETSDK1112/NETSDK1094: a runtime or host pack missing.
  if grep -Eq 'NU110[12].*Microsoft\.(NETCore|AspNetCore)\.App\.(Runtime|Host)|NETSDK1112|NETSDK1094' "$log"; then
    return 3
  fi
  tail -n 30 "$log" >&2
  return 1
}

# The files a player's machine needs, checked in the finished archive itself.
check_archive() {
  local archive=$1; shift
  local listing missing=()
  case "$archive" in
    *.tar.gz) listing=$(tar -tzf "$archive") ;;
    *.zip) listing=$(unzip -Z1 "$archive") ;;
  esac
  for want in "$@"; do
    grep -qxF "$want" <<<"$listing" || missing+=("$want")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    echo "package.sh: $(basename "$archive") lacks ${missing[*]}" >&2
    return 1
  fi
}

# The Linux executable must be executable once unpacked.
check_executable_bit() {
  tar -tvzf "$1" | grep -E " $2\$" | grep -q '^-rwx' || { echo "package.sh: $2 is not executable in $(basename "$1")" >&2; return 1; }
}

# Archives list their files sorted, owned by nobody in particular and dated by the last commit, so the
# archiving adds no difference of its own between two builds of one commit.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
make_tar() { (cd "$1" && tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" \
  --mode='u+rwX,go+rX,go-w' -czf "$2" "$3"); }
make_zip() { (cd "$1" && rm -f "$2" && find "$3" -exec touch -h -d "@$stamp" {} + && find "$3" -print | LC_ALL=C sort | zip -X -q -y "$2" -@); }

built=()
skipped=()
for rid in "${targets[@]}"; do
  name="Starhold-$version-$rid"
  pub="$work/$rid/publish"
  stage="$work/$rid/stage"
  echo "== $rid"
  status=0
  publish "$rid" "$pub" || status=$?
  if [ $status -eq 3 ]; then
    echo "   skipped: the .NET runtime pack for $rid cannot be had from the package registry (see $work/$rid.publish.log)"
    skipped+=("$rid")
    continue
  elif [ $status -ne 0 ]; then
    echo "package.sh: publishing $rid failed" >&2
    exit 1
  fi
  mkdir -p "$stage/$name"
  case "$rid" in
    linux-*)
      cp -a "$pub/." "$stage/$name/"
      cp packaging/linux/com.starhold.game.desktop packaging/linux/install-desktop-entry.sh "$stage/$name/"
      cp packaging/icons/starhold.png "$stage/$name/com.starhold.game.png"
      chmod 755 "$stage/$name/Starhold" "$stage/$name/install-desktop-entry.sh"
      if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$stage/$name/com.starhold.game.desktop"; fi
      stage_licences "$pub/Starhold.deps.json" "$stage/$name/licenses" "$rid"
      archive="$out/$name.tar.gz"
      make_tar "$stage" "$archive" "$name"
      check_archive "$archive" "$name/Starhold" "$name/Starhold.dll" "$name/content/" "$name/content/Fonts/NotoSans-Regular.ttf" \
        "$name/libSDL2-2.0.so.0" "$name/libopenal.so" "$name/libe_sqlite3.so" "$name/libcoreclr.so" \
        "$name/com.starhold.game.desktop" "$name/com.starhold.game.png" "$name/install-desktop-entry.sh" \
        "$name/licenses/Starhold.txt" "$name/licenses/dotnet-runtime.txt" "$name/licenses/MonoGame.txt"
      check_executable_bit "$archive" "$name/Starhold"
      ;;
    win-*)
      cp -a "$pub/." "$stage/$name/"
      stage_licences "$pub/Starhold.deps.json" "$stage/$name/licenses" "$rid"
      archive="$out/$name.zip"
      make_zip "$stage" "$archive" "$name"
      check_archive "$archive" "$name/Starhold.exe" "$name/Starhold.dll" "$name/content/Fonts/NotoSans-Regular.ttf" \
        "$name/SDL2.dll" "$name/openal.dll" "$name/e_sqlite3.dll" "$name/coreclr.dll" \
        "$name/licenses/Starhold.txt" "$name/licenses/dotnet-runtime.txt" "$name/licenses/MonoGame.txt"
      ;;
    osx-*)
      app="$stage/$name/Starhold.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$pub/." "$app/MacOS/"
      chmod 755 "$app/MacOS/Starhold"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
      cp packaging/icons/starhold.icns "$app/Resources/Starhold.icns"
      stage_licences "$pub/Starhold.deps.json" "$stage/$name/licenses" "$rid"
      archive="$out/$name.zip"
      make_zip "$stage" "$archive" "$name"
      a="$name/Starhold.app/Contents"
      check_archive "$archive" "$a/Info.plist" "$a/Resources/Starhold.icns" "$a/MacOS/Starhold" "$a/MacOS/Starhold.dll" \
        "$a/MacOS/content/Fonts/NotoSans-Regular.ttf" "$a/MacOS/libSDL2-2.0.0.dylib" "$a/MacOS/libopenal.dylib" \
        "$a/MacOS/libe_sqlite3.dylib" "$a/MacOS/libcoreclr.dylib" \
        "$name/licenses/Starhold.txt" "$name/licenses/dotnet-runtime.txt" "$name/licenses/MonoGame.txt"
      unzip -p "$archive" "$a/Info.plist" | grep -q "<string>$version</string>" \
        || { echo "package.sh: Info.plist of $name does not carry version $version" >&2; exit 1; }
      ;;
  esac
  echo "   $(basename "$archive")  $(du -h "$archive" | cut -f1)"
  built+=("$archive")
done

echo
echo "built ${#built[@]} package(s):"
for a in "${built[@]}"; do echo "  $a"; done
if [ ${#skipped[@]} -gt 0 ]; then
  echo "not built, no runtime pack from the package registry: ${skipped[*]}"
fi
[ ${#built[@]} -gt 0 ]
