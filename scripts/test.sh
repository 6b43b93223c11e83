#!/usr/bin/env bash
# Runs every test. On a fresh Debian machine (as root) it first installs what the tests need:
# the .NET SDK is expected on PATH; Xvfb, xdotool and the GL libraries come from Debian.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v sox >/dev/null 2>&1 || need+=(sox)
[ -e /usr/lib/x86_64-linux-gnu/libGL.so.1 ] || [ -e /usr/lib/aarch64-linux-gnu/libGL.so.1 ] || need+=(libgl1 libgl1-mesa-dri libglx-mesa0)
fc-list >/dev/null 2>&1 && fc-list | grep -qi dejavu || need+=(fonts-dejavu-core fontconfig)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    echo "Installing test dependencies: ${need[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "warning: missing ${need[*]} (run as root to install them); window tests may be skipped" >&2
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Halvane.slnx -c Release -nologo -v q
out="$(pwd)/.test-out"
rm -rf "$out"
set +e
dotnet test tests/Halvane.Tests.csproj -c Release --no-build -nologo \
  --logger "trx;LogFileName=results.trx" --results-directory "$out" "$@"
rc=$?
set -e
# One plain summary line from the results file.
if [ -f "$out/results.trx" ]; then
  python3 - "$out/results.trx" <<'PY' || true
import sys, re
t = open(sys.argv[1], encoding="utf-8").read()
m = re.search(r'<Counters [^>]*>', t)
if m:
    a = dict(re.findall(r'(\w+)="(\d+)"', m.group(0)))
    print(f"{a.get('passed','0')} passed, {int(a.get('failed','0')) + int(a.get('error','0'))} failed, {a.get('notExecuted','0')} skipped")
PY
fi
exit $rc
