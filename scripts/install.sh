#!/usr/bin/env bash
# Installs the players' build (Native AOT) into a prefix, or removes it from there:
#   scripts/install.sh [--prefix DIR] [--build DIR] [--destdir DIR]
#   scripts/install.sh --uninstall [--prefix DIR]
# The prefix is ~/.local unless given. Without --build the players' build is published into
# out/halvane first. It installs PREFIX/lib/halvane (the program, its library and level files),
# PREFIX/bin/halvane (a link to the program), the desktop entry in PREFIX/share/applications and
# the icon in PREFIX/share/icons/hicolor. --destdir DIR puts the files under DIR as they would lie
# in PREFIX (for packaging). Saves and settings live elsewhere (the data folder) and are never
# touched, neither by an install nor by --uninstall.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(dirname "$here")"
prefix="${HOME:-}/.local"
build=""
destdir=""
uninstall=0

usage() {
  echo "usage: scripts/install.sh [--prefix DIR] [--build DIR] [--destdir DIR]"
  echo "       scripts/install.sh --uninstall [--prefix DIR]"
}
fail() { echo "install: $1" >&2; exit "${2:-1}"; }

while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] && [ -n "$2" ] || fail "--prefix needs a folder (see --help)" 2; prefix="$2"; shift 2 ;;
    --build) [ $# -ge 2 ] && [ -n "$2" ] || fail "--build needs a folder (see --help)" 2; build="$2"; shift 2 ;;
    --destdir) [ $# -ge 2 ] && [ -n "$2" ] || fail "--destdir needs a folder (see --help)" 2; destdir="$2"; shift 2 ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) usage; exit 0 ;;
    *) fail "unknown argument '$1' (see --help)" 2 ;;
  esac
done

[ -n "$prefix" ] || fail "no prefix: HOME is not set, so give --prefix DIR" 2
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
prefix="${prefix%/}"
at="$destdir$prefix"
lib="$at/lib/halvane"
share="$at/share"

# Tells the desktop that its menu and icons changed, where it has the tools for it.
refresh() {
  [ -z "$destdir" ] || return 0
  if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$share/applications" ]; then
    update-desktop-database -q "$share/applications" || true
  fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$share/icons/hicolor/index.theme" ]; then
    gtk-update-icon-cache -q -t "$share/icons/hicolor" || true
  fi
}

if [ "$uninstall" = 1 ]; then
  [ -z "$destdir" ] || fail "--uninstall takes no --destdir" 2
  [ -z "$build" ] || fail "--uninstall takes no --build" 2
  removed=0
  if [ -L "$at/bin/halvane" ] && [ "$(readlink "$at/bin/halvane")" = "../lib/halvane/halvane" ]; then
    rm -f "$at/bin/halvane"
    removed=1
  elif [ -e "$at/bin/halvane" ]; then
    echo "install: left $at/bin/halvane in place: it is not the link this script makes" >&2
  fi
  if [ -d "$lib" ]; then
    [ -f "$lib/halvane" ] && [ -f "$lib/libraylib.so" ] || fail "$lib does not look like an installed Halvane; left in place"
    rm -rf "$lib"
    removed=1
  fi
  for f in "$share/applications/halvane.desktop" "$share/icons/hicolor"/*/apps/halvane.png "$share/doc/halvane/copyright"; do
    if [ -f "$f" ]; then
      rm -f "$f"
      removed=1
    fi
  done
  # The folders only this install made, where nothing else was put in them since.
  for d in "$share/icons/hicolor"/*/apps "$share/icons/hicolor"/*x* "$share/doc/halvane"; do
    [ ! -d "$d" ] || rmdir --ignore-fail-on-non-empty "$d"
  done
  if [ "$removed" = 0 ]; then
    fail "Halvane is not installed in $prefix"
  fi
  refresh
  echo "Halvane removed from $prefix (saves and settings are kept)."
  exit 0
fi

if [ -z "$build" ]; then
  build="$repo/out/halvane"
  echo "Publishing the players' build into $build"
  dotnet publish "$repo/app" -c Release -r linux-x64 -o "$build" -nologo -v q
fi
[ -x "$build/halvane" ] && [ -f "$build/libraylib.so" ] && [ -d "$build/resources" ] ||
  fail "$build does not hold a players' build (halvane, libraylib.so and resources/)" 2

# A fresh copy: files an older version had and this one lacks must not linger.
rm -rf "$lib"
install -d "$lib" "$at/bin"
install -m 0755 "$build/halvane" "$lib/halvane"
install -m 0644 "$build/libraylib.so" "$lib/libraylib.so"
cp -r "$build/resources" "$lib/resources"
find "$lib/resources" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +

# Relative, so the link still points at the program wherever the tree is unpacked.
ln -sfn ../lib/halvane/halvane "$at/bin/halvane"

# The menu starts the program by its full path: PREFIX/bin need not be on the desktop's PATH.
install -d "$share/applications"
sed -e "s|^Exec=.*|Exec=$prefix/bin/halvane|" -e "s|^TryExec=.*|TryExec=$prefix/bin/halvane|" \
  "$here/halvane.desktop" > "$share/applications/halvane.desktop"
chmod 0644 "$share/applications/halvane.desktop"

icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT
"$build/halvane" icons export "$icons" >/dev/null
for png in "$icons"/halvane-*.png; do
  size="${png##*-}"
  size="${size%.png}"
  install -D -m 0644 "$png" "$share/icons/hicolor/${size}x${size}/apps/halvane.png"
done
install -D -m 0644 "$here/copyright" "$share/doc/halvane/copyright"

refresh
if [ -n "$destdir" ]; then
  echo "Halvane $("$build/halvane" --version) laid out in $at as for $prefix."
else
  echo "Halvane $("$build/halvane" --version) installed in $prefix: run $prefix/bin/halvane, or pick it from the desktop's Games menu."
fi
