#!/usr/bin/env bash
# Builds the game as players download it: for each runtime a self-contained, precompiled folder
# (no .NET needed on the player's machine) with the fonts, the gamepad mappings, the icon and
# THIRD-PARTY-NOTICES.txt, checked for every native library it needs, and an archive of it named
# with the version in Directory.Build.props.
#
#   scripts/publish.sh [--out DIR] [--no-archive] [RID...]
#
# RIDs: linux-x64 (a .tar.gz with a .desktop entry), win-x64 (a .zip), osx-arm64 and osx-x64
# (a .zip holding Shahrah.app); all four when none is named. --out defaults to artifacts/release.
# --no-archive stops at the checked folders (the test script's check uses it).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD

out=artifacts/release
archive=1
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --no-archive) archive=0; shift ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "publish.sh: unknown option $1" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "publish.sh: no release is built for '$rid'" >&2; exit 2 ;; esac
done
command -v file >/dev/null || { echo "publish.sh: needs 'file' to check the native libraries (apt-get install file)" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(dotnet msbuild src/Shahrah/Shahrah.csproj -getProperty:Version -nologo)
nuget=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')

# Files of the self-contained runtime that only debuggers, dump collection, tracing, another
# garbage collector, QUIC or Kerberos sign-in use: the game never opens them.
unused_runtime_files=(createdump createdump.exe
  libmscordbi.so libmscordbi.dylib mscordbi.dll libmscordaccore.so libmscordaccore.dylib mscordaccore.dll 'mscordaccore_*.dll'
  libclrgc.so libclrgc.dylib clrgc.dll libclrgcexp.so libclrgcexp.dylib clrgcexp.dll
  libcoreclrtraceptprovider.so Microsoft.DiaSymReader.Native.amd64.dll
  msquic.dll libSystem.Net.Security.Native.so libSystem.Net.Security.Native.dylib)

# The native libraries a build must carry, and what `file` says of each for that system.
natives_of() {
  case "$1" in
    linux-x64) echo "libraylib.so libSkiaSharp.so libHarfBuzzSharp.so libe_sqlite3.so libcoreclr.so libclrjit.so libhostfxr.so libhostpolicy.so libSystem.Native.so" ;;
    win-x64) echo "raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll e_sqlite3.dll coreclr.dll clrjit.dll hostfxr.dll hostpolicy.dll" ;;
    osx-*) echo "libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib libe_sqlite3.dylib libcoreclr.dylib libclrjit.dylib libhostfxr.dylib libhostpolicy.dylib libSystem.Native.dylib" ;;
  esac
}
kind_of() {
  case "$1" in
    linux-x64) echo "ELF 64-bit.*x86-64" ;;
    win-x64) echo "PE32\+ executable.*x86-64" ;;
    osx-arm64) echo "Mach-O.*arm64" ;;
    osx-x64) echo "Mach-O.*x86_64" ;;
  esac
}
program_of() { case "$1" in win-*) echo shahrah.exe ;; *) echo shahrah ;; esac; }

# Fails unless the folder holds the program, every native library (built for the system) and the assets.
check_build() {
  local rid=$1 dir=$2 missing=() kind
  kind=$(kind_of "$rid")
  for f in $(program_of "$rid") $(natives_of "$rid"); do
    if [ ! -f "$dir/$f" ]; then missing+=("$f (absent)")
    elif ! file -b "$dir/$f" | grep -Eq "$kind"; then missing+=("$f (not built for $rid: $(file -b "$dir/$f"))")
    fi
  done
  [ "$rid" = win-x64 ] || [ -x "$dir/$(program_of "$rid")" ] || missing+=("$(program_of "$rid") (not executable)")
  for f in assets/fonts/OFL.txt assets/fonts/Vazirmatn-UI-FD-Regular.ttf assets/fonts/Vazirmatn-UI-FD-Bold.ttf \
           assets/fonts/Vazirmatn-UI-FD-Black.ttf assets/gamecontrollerdb.txt assets/icon.png THIRD-PARTY-NOTICES.txt; do
    [ -f "$dir/$f" ] || missing+=("$f (absent)")
  done
  # Native libraries of other systems have no place in a build for one.
  [ ! -d "$dir/runtimes" ] || missing+=("runtimes/ (libraries of other systems)")
  if [ ${#missing[@]} -gt 0 ]; then
    echo "publish.sh: the $rid build in $dir is incomplete:" >&2
    printf '  %s\n' "${missing[@]}" >&2
    return 1
  fi
}

# THIRD-PARTY-NOTICES.txt: every package the build carries (as its deps.json lists them), each with
# the licence files of its package, or our notice in packaging/notices/ for packages that ship
# none; the font's licence; identical texts once. A package with neither stops the build.
write_notices() {
  local dir=$1 rid=$2 target=$1/THIRD-PARTY-NOTICES.txt texts=() seen="" name ver pkg id base f sum found runtime runtime_pack
  runtime=$(sed -n 's/.*"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.[^/]*\/\([^"]*\)".*/\1/p' "$dir/shahrah.deps.json" | head -1)
  runtime_pack=$nuget/microsoft.netcore.app.runtime.$rid/$runtime
  {
    echo "Shahrah $version ($rid) carries the software below. Each one's licence and notices follow."
    echo
    echo "  Vazirmatn fonts (SIL Open Font License 1.1)"
    echo "  .NET runtime $runtime (MIT)"
  } > "$target"
  texts+=("$repo/assets/fonts/OFL.txt" "$runtime_pack/LICENSE.TXT" "$runtime_pack/THIRD-PARTY-NOTICES.TXT")
  while read -r name ver; do
    pkg="$nuget/$(echo "$name" | tr 'A-Z' 'a-z')/$ver"
    echo "  $name $ver" >> "$target"
    found=0
    for f in "$pkg"/LICENSE* "$pkg"/license* "$pkg"/THIRD-PARTY-NOTICES*; do
      [ -f "$f" ] && { texts+=("$f"); found=1; }
    done
    # Our notice for the package, or for the longest dotted prefix of its name that has one.
    id=$(echo "$name" | tr 'A-Z' 'a-z')
    while :; do
      if [ -f "$repo/packaging/notices/$id.txt" ]; then texts+=("$repo/packaging/notices/$id.txt"); found=1; break; fi
      base=${id%.*}; [ "$base" != "$id" ] || break; id=$base
    done
    if [ $found = 0 ]; then
      echo "publish.sh: no licence for $name $ver: add packaging/notices/$(echo "$name" | tr 'A-Z' 'a-z').txt" >&2
      return 1
    fi
  done < <(awk '
      /^  "libraries": \{/ { lib = 1; next }
      lib && /^    "[^"]+\/[^"]+": \{/ { match($0, /"[^"]+"/); key = substr($0, RSTART + 1, RLENGTH - 2); next }
      lib && key != "" && /"type": "package"/ { split(key, a, "/"); print a[1], a[2]; key = "" }
      lib && /"type": "(project|runtimepack)"/ { key = "" }' "$dir/shahrah.deps.json" | sort -u)
  if grep -q "Apache License" "${texts[@]}"; then texts+=("$repo/packaging/notices/Apache-2.0.txt"); fi
  for f in "${texts[@]}"; do
    sum=$(md5sum < "$f" | cut -d' ' -f1)
    case " $seen " in *" $sum "*) continue ;; esac
    seen="$seen $sum"
    printf '\n\n==== %s ====\n\n' "$(echo "$f" | sed -e "s|^$nuget/||" -e "s|^$repo/||")" >> "$target"
    cat "$f" >> "$target"
  done
}

# Writes a zip keeping the programs' executable bits (zip, else Python's zipfile).
zip_folder() {
  local parent=$1 name=$2 target=$3
  rm -f "$target"
  if command -v zip >/dev/null; then (cd "$parent" && zip -qr -X "$target" "$name")
  else (cd "$parent" && python3 -m zipfile -c "$target" "$name")
  fi
}

# ReadyToRun composite: the framework and the game compiled ahead of time as one image (it started
# faster than one image per assembly). Trimming is partial: only the framework's own assemblies
# lose what the game never calls; ours and the libraries' stay whole, so the component lookup's
# reflection over our types keeps working (the test script's check runs the published build
# against the plain one). The trimmer's warnings name exactly that reflection.
publish_props=(-c Release --self-contained true -nologo -v quiet
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true
  -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true)
for rid in "${rids[@]}"; do
  rm -rf "$out/shahrah-$version-$rid"
  # From clean intermediate folders: an incremental composite build once kept an image that no
  # longer matched its assemblies, and the program failed to load one at run time. (One runtime
  # at a time: side by side, the publishes raced on the game's shared build files.)
  rm -rf "src/Shahrah/obj/Release/net10.0/$rid" "src/Shahrah/bin/Release/net10.0/$rid"
  echo "== $rid: publishing"
  dotnet publish src/Shahrah/Shahrah.csproj -r "$rid" "${publish_props[@]}" -o "$out/shahrah-$version-$rid"
done

for rid in "${rids[@]}"; do
  name=shahrah-$version-$rid
  stage=$out/$name
  for f in "${unused_runtime_files[@]}"; do
    # shellcheck disable=SC2086 # a name may be a pattern
    rm -f "$stage"/$f
  done
  write_notices "$stage" "$rid"
  check_build "$rid" "$stage"

  case "$rid" in
    linux-*)
      cp packaging/linux/shahrah.desktop packaging/linux/install-desktop-entry.sh "$stage/"
      [ $archive = 0 ] || tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      [ $archive = 0 ] || zip_folder "$out" "$name" "$out/$name.zip"
      ;;
    osx-*)
      # The app bundle: the program and everything beside it in Contents/MacOS (where the game
      # looks for its assets), the icon and the notices in Contents/Resources.
      app=$out/$name.app-staging/Shahrah.app
      rm -rf "$out/$name.app-staging"
      mkdir -p "$app/Contents/Resources"
      mv "$stage" "$app/Contents/MacOS"
      cp "$app/Contents/MacOS/THIRD-PARTY-NOTICES.txt" "$app/Contents/Resources/"
      cp packaging/icon/shahrah.icns "$app/Contents/Resources/"
      # The raylib library of Raylib-cs 7.0.2 is built for macOS 15 and later (on both processors;
      # the .NET runtime needs 12): the bundle says so, so older systems refuse it plainly.
      sed -e "s/@VERSION@/$version/g" -e "s/@MIN_MACOS@/15.0/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      mkdir -p "$stage"
      mv "$app" "$stage/"
      rm -rf "$out/$name.app-staging"
      [ $archive = 0 ] || zip_folder "$stage" Shahrah.app "$out/$name.zip"
      ;;
  esac
done

if [ $archive = 1 ]; then
  echo "== archives in $out"
  for rid in "${rids[@]}"; do ls "$out"/shahrah-"$version"-"$rid".* 2>/dev/null | grep -E '\.(zip|tar\.gz)$' | while read -r a; do
    printf '  %-40s %s\n' "$(basename "$a")" "$(stat -c %s "$a" | awk '{ printf "%.1f MB", $1 / 1048576 }')"
  done; done
fi
