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

if command -v xvfb-run >/dev/null 2>&1; then
  # A random first display number keeps clear of other virtual displays started at the same moment.
  exec xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x720x24" dotnet test Shahrah.slnx -c Release --no-build -nologo
else
  exec dotnet test Shahrah.slnx -c Release --no-build -nologo
fi
