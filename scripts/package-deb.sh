#!/usr/bin/env bash
# Builds a Debian package of the players' build (Native AOT):
#   scripts/package-deb.sh [--build DIR] [--out DIR] [--fast]
# Without --build it publishes the players' build into out/halvane first. --fast packs with zstd
# (a tenth of the time, a third larger; dpkg reads it from Debian 12 on) instead of xz. The
# package puts the program, its library and its level files in /usr/lib/halvane, a launcher in
# /usr/bin, the desktop entry in /usr/share/applications and the icon, drawn by the program
# itself, in the hicolor theme.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(dirname "$here")"
build=""
out="$repo/out"
compress=(-Zxz)

usage() { echo "usage: scripts/package-deb.sh [--build DIR] [--out DIR] [--fast]"; }
fail() { echo "package-deb: $1" >&2; exit "${2:-1}"; }

while [ $# -gt 0 ]; do
  case "$1" in
    --build) [ $# -ge 2 ] || fail "--build needs a folder (see --help)" 2; build="$2"; shift 2 ;;
    --out) [ $# -ge 2 ] || fail "--out needs a folder (see --help)" 2; out="$2"; shift 2 ;;
    --fast) compress=(-Zzstd); shift ;;
    -h|--help) usage; exit 0 ;;
    *) fail "unknown argument '$1' (see --help)" 2 ;;
  esac
done

command -v dpkg-deb >/dev/null 2>&1 || fail "dpkg-deb is not installed (it comes with Debian's dpkg)"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
root="$stage/root"

# The same files and places as an install into /usr, laid out in the package's tree (the install
# publishes the players' build when none is given).
"$here/install.sh" --prefix /usr --destdir "$root" ${build:+--build "$build"}
version="$("$root/usr/lib/halvane/halvane" --version)"
name="halvane_${version}_amd64"
install -d "$root/DEBIAN"

# raylib's window system opens the X11 and GL libraries at run time, so they are named here;
# sound, the font and secure downloads of remote values are welcome but not needed.
cat > "$root/DEBIAN/control" <<EOF
Package: halvane
Version: $version
Architecture: amd64
Maintainer: The Halvane developers <halvane@localhost>
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: libc6 (>= 2.35), libgl1, libx11-6, libx11-xcb1, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1, libxxf86vm1
Recommends: libasound2t64 | libasound2, fonts-dejavu-core
Suggests: libssl3t64 | libssl3
Section: games
Priority: optional
Description: sorting puzzles: Army sort and Liquid sort
 Halvane holds two puzzle games. In Army sort, stands hold stacks of soldiers
 of eight kinds: move the top runs until every stand holds four of a kind,
 then watch the sorted army march up and fight. In Liquid sort, pour coloured
 liquids between tubes until each tube holds one colour, over three
 difficulties of 60 levels each. A test bench deals random layouts and
 searches for the moves that sort them.
EOF

mkdir -p "$out"
dpkg-deb --root-owner-group "${compress[@]}" --build "$root" "$out/$name.deb" >/dev/null
echo "$out/$name.deb"
