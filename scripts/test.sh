#!/usr/bin/env bash
# Runs every test. On a fresh Debian machine (as root) it first installs what the tests need:
# the .NET SDK is expected on PATH; Xvfb, xdotool and the GL libraries come from Debian.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v sox >/dev/null 2>&1 || need+=(sox)
# The desktop entry is checked with the validator desktops use.
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v fc-list >/dev/null 2>&1 || need+=(fontconfig)
# The players' native build (the packaging and stream tests publish it) links with clang or gcc against zlib.
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need+=(gcc libc6-dev)
[ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
# libraylib.so loads these at run time (GLFW's X11 and GL back ends); `ldd` shows only libc and libm.
have_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }
for pair in libX11.so.6:libx11-6 libX11-xcb.so.1:libx11-xcb1 libXcursor.so.1:libxcursor1 libXrandr.so.2:libxrandr2 \
            libXinerama.so.1:libxinerama1 libXi.so.6:libxi6 libXext.so.6:libxext6 libXrender.so.1:libxrender1 \
            libXxf86vm.so.1:libxxf86vm1 libGL.so.1:libgl1 libGLX_mesa.so.0:libglx-mesa0 libasound.so.2:libasound2; do
  have_lib "${pair%%:*}" || need+=("${pair#*:}")
done
# Mesa's software renderer draws the window under Xvfb.
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    echo "Installing test dependencies: ${need[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "warning: missing ${need[*]} (run as root to install them); window tests may be skipped" >&2
  fi
fi

# A background job of a non-interactive shell (bash -c 'cmd &') runs with SIGINT ignored, and programs
# inherit that: say so, since the tests that send SIGINT must then hand the program the signal back.
sigign=$(awk '/^SigIgn:/ {print $2}' /proc/$$/status 2>/dev/null || true)
if [ -n "$sigign" ] && (( (16#$sigign >> 1) & 1 )); then
  if env --default-signal=INT true 2>/dev/null; then
    echo "note: SIGINT is ignored here (a background job?); the tests start the program with env --default-signal=INT so it still hears Ctrl+C"
  else
    echo "warning: SIGINT is ignored here (a background job?) and env cannot reset it: the tests that send SIGINT will fail; run from a shell that lets SIGINT through" >&2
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
