#!/usr/bin/env bash
# The test command: installs what the tests need when it is missing, checks formatting,
# then runs every test (the visual ones in a virtual X display). Ends with the runner's summary.
set -euo pipefail
cd "$(dirname "$0")/.."

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/libGL.so.1 ] || [ -e /usr/lib/aarch64-linux-gnu/libGL.so.1 ] || need_pkgs+=(libgl1 libgl1-mesa-dri)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need_pkgs+=(libgl1-mesa-dri)
dpkg -s libfontconfig1 >/dev/null 2>&1 || need_pkgs+=(libfontconfig1)
command -v file >/dev/null 2>&1 || need_pkgs+=(file)
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "installing: ${need_pkgs[*]}"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_pkgs[@]}" >/dev/null
  else
    echo "missing packages (${need_pkgs[*]}); visual tests will be skipped" >&2
  fi
fi

dotnet build Shahrah.slnx -c Release -nologo -v quiet
dotnet format Shahrah.slnx --verify-no-changes --no-restore -v quiet

# The builds players download: publish.sh builds linux-x64 and win-x64 and fails when one lacks a
# native library. The Linux build then runs with no SDK on the path, from an empty data folder
# and another working directory, and must play every scene and two races exactly as the plain
# build does (so trimming kept all the game reaches, the component lookup's reflection included).
release_check() {
  local tmp started app plain line a b
  started=$(date +%s)
  tmp=$(mktemp -d)
  scripts/publish.sh --no-archive --out "$tmp/out" linux-x64 win-x64 >/dev/null
  app=$(ls -d "$tmp"/out/shahrah-*-linux-x64)/shahrah
  plain=src/Shahrah/bin/Release/net10.0/shahrah.dll
  mkdir -p "$tmp/cwd" "$tmp/home" "$tmp/home-plain"
  published() { (cd "$tmp/cwd" && env -i PATH=/usr/bin:/bin HOME="$tmp/home" "$app" "$@"); }
  unpublished() { env -i PATH=/usr/bin:/bin HOME="$tmp/home-plain" "$(command -v dotnet)" "$plain" "$@"; }
  for line in "--headless --scene 0 --seconds 3" "simulate --races 2 --json" \
              "--headless --scene 1 --seconds 5" "--headless --scene 2 --seconds 10" "--headless --scene 3 --seconds 5"; do
    # shellcheck disable=SC2086 # the words of each line are its arguments
    a=$(published $line | grep -v -e '^{"races"' | sed 's/ wallMs=[0-9]*//') || { echo "release check: the published build failed: $line" >&2; return 1; }
    # shellcheck disable=SC2086
    b=$(unpublished $line | grep -v -e '^{"races"' | sed 's/ wallMs=[0-9]*//')
    if [ "$a" != "$b" ]; then
      echo "release check: the published build differs from the plain one on: $line" >&2
      diff <(echo "$b") <(echo "$a") >&2 || true
      return 1
    fi
  done
  for f in prefs.db shahrah.log; do
    [ -f "$tmp/home/.local/share/shahrah/$f" ] || { echo "release check: no $f in the empty data folder" >&2; return 1; }
  done
  [ -z "$(ls -A "$tmp/cwd")" ] || { echo "release check: the published build wrote into its working directory" >&2; return 1; }
  rm -rf "$tmp"
  echo "release check: linux-x64 and win-x64 complete; the Linux build plays as the plain one ($(($(date +%s) - started)) s)"
}
release_check

# Each test project gets its own virtual display: the game's picture tests open windows of their
# own, and a window test that sends keys must not have one of those come up under its pointer.
run_tests() {
  if command -v xvfb-run >/dev/null 2>&1; then
    # A random first display number keeps clear of other virtual displays started at the same moment.
    xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x720x24" dotnet test "$1" -c Release --no-build -nologo
  else
    dotnet test "$1" -c Release --no-build -nologo
  fi
}
status=0
run_tests tests/Shahrah.Platform.Tests || status=1
run_tests tests/Shahrah.Game.Tests || status=1
exit $status
