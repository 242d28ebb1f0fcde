#!/usr/bin/env bash
# Builds the release archives and checks the Linux one the way a player meets it: unpacked and installed in a
# fresh HOME (holding only another program's files), started from the installed launcher with no .NET on PATH
# (and, run as root, the .NET install hidden), its window's class and icon, its launcher entry and metainfo
# through their validators, then uninstalled with HOME left as it was. CI runs it after the tests.
set -euo pipefail
cd "$(dirname "$0")/.."

app_id=io.github.shapesnap.ShapeSnap
fail() { echo "check-release: $*" >&2; exit 1; }
for tool in Xvfb xdotool xprop import desktop-file-validate appstreamcli zip unzip; do
  command -v "$tool" >/dev/null || fail "$tool is not installed (.ci/run installs it)"
done

tools/package.sh
version=$(dotnet msbuild src/ShapeSnap.Desktop -getProperty:Version)
name="shapesnap-$version-linux-x64"
archive="artifacts/$name.tar.gz"
[ -f "$archive" ] || fail "$archive was not built"

work=$(mktemp -d)
xvfb=
cleanup() {
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

echo "== the archives' files"
# Everything but the published game is listed exactly; of the game, what it cannot start without.
sizes=$(ls content/icon | sed -n 's/^shapesnap-\([0-9]*\)\.png$/\1/p' | sort -n)
{
  printf '%s\n' LICENSE README.txt install.sh shapesnap uninstall.sh \
    "share/applications/$app_id.desktop" "share/metainfo/$app_id.metainfo.xml"
  for s in $sizes; do echo "share/icons/hicolor/${s}x$s/apps/$app_id.png"; done
} | LC_ALL=C sort > "$work/expected"
tar -tzf "$archive" | grep -v '/$' > "$work/listed"
grep -v "^$name/" "$work/listed" && fail "files outside $name/ in $archive"
sed "s|^$name/||" "$work/listed" | grep -v '^app/' | LC_ALL=C sort | diff -u "$work/expected" - || fail "$archive has other files than expected"
for file in ShapeSnap.Desktop ShapeSnap.Desktop.dll libraylib.so libhostfxr.so libcoreclr.so content/scenes/scenes.json \
  content/atlas/shapes.png; do
  grep -qx "$name/app/$file" "$work/listed" || fail "$archive lacks app/$file"
done
grep '\.pdb$' "$work/listed" && fail "$archive carries debug symbols"
# The archives built here but run only on their own systems: what each cannot start without.
for other in "win-x64 zip app/ShapeSnap.Desktop.exe app/raylib.dll app/hostfxr.dll" \
  "osx-arm64 tar.gz shapesnap app/ShapeSnap.Desktop app/libraylib.dylib app/libhostfxr.dylib"; do
  set -- $other
  folder="shapesnap-$version-$1"
  file="artifacts/$folder.$2"
  shift 2
  [ -f "$file" ] || fail "$file was not built"
  case "$file" in *.zip) unzip -Z1 "$file" ;; *) tar -tzf "$file" ;; esac > "$work/other"
  for part in README.txt LICENSE app/content/scenes/scenes.json "$@"; do
    grep -qx "$folder/$part" "$work/other" || fail "$file lacks $part"
  done
done

echo "== install with a fresh HOME"
home="$work/home"
mkdir "$home"
tar -C "$work" -xzf "$archive"
unpacked="$work/$name"
# The player's PATH: every program of the system's, but no dotnet.
mkdir "$work/path"
for program in /usr/local/bin/* /usr/bin/* /bin/*; do
  name_of=${program##*/}
  [ "$name_of" = dotnet ] || [ -e "$work/path/$name_of" ] || ln -s "$program" "$work/path/$name_of"
done
dotnet_home=$(dirname "$(readlink -f "$(command -v dotnet)")")
hide=()
if [ "$(id -u)" = 0 ] && unshare -m -- sh -c 'mount -t tmpfs none "$0"' "$dotnet_home" 2>/dev/null; then
  # A private mount table in which the .NET install is an empty folder: the game can only run on what it brings.
  hide=(unshare -m -- sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$dotnet_home")
  echo "   (.NET hidden: $dotnet_home is empty for the game)"
fi
# A desktop session's runtime folder, as logind gives every player (the sound library keeps its sockets there).
mkdir -m 700 "$work/run"
player() { "${hide[@]}" env -i HOME="$home" PATH="$work/path" LANG=C.UTF-8 XDG_RUNTIME_DIR="$work/run" ${DISPLAY:+DISPLAY="$DISPLAY"} "$@"; }
# The same as a background job whose process is the game itself, so a signal sent to it reaches the game.
player_job() { exec "${hide[@]}" env -i HOME="$home" PATH="$work/path" LANG=C.UTF-8 XDG_RUNTIME_DIR="$work/run" DISPLAY="$DISPLAY" "$@"; }

player sh -c 'command -v dotnet' && fail "dotnet is on the player's PATH"
# Another program's files where the game installs: they must come through install and uninstall untouched.
mkdir -p "$home/.local/bin" "$home/.local/share/applications"
printf '#!/bin/sh\n' > "$home/.local/bin/other"
printf '[Desktop Entry]\nType=Application\nName=Other\nExec=shapesnap\n' > "$home/.local/share/applications/other.desktop"
# Folders by name (their times change as entries come and go), everything else by size and time as well.
snapshot() { (cd "$home" && { find . -mindepth 1 -type d; find . ! -type d -printf '%p %y %s %T@\n'; } | LC_ALL=C sort); }
before=$(snapshot)
player "$unpacked/install.sh"
launcher="$home/.local/bin/shapesnap"
[ -x "$launcher" ] || fail "the install put no shapesnap in ~/.local/bin"
entry="$home/.local/share/applications/$app_id.desktop"
metainfo="$home/.local/share/metainfo/$app_id.metainfo.xml"

echo "== --version, unpacked and installed"
for command in "$unpacked/shapesnap" "$launcher"; do
  printed=$(player "$command" --version)
  [ "$printed" = "ShapeSnap $version" ] || fail "$command --version printed '$printed', the archive is $name"
done

echo "== launcher entry and metainfo"
desktop-file-validate "$unpacked/share/applications/$app_id.desktop"
desktop-file-validate "$entry"
grep -qx "Exec=\"$launcher\"" "$entry" || fail "the installed entry does not start $launcher: $(grep ^Exec "$entry")"
icon=$(sed -n 's/^Icon=//p' "$entry")
for s in $sizes; do
  [ -f "$home/.local/share/icons/hicolor/${s}x$s/apps/$icon.png" ] || fail "no ${s}x$s icon named $icon installed"
done
appstreamcli validate --no-net "$metainfo"
grep -q "<release version=\"$version\"" "$metainfo" || fail "the metainfo's release is not $version"

echo "== start the installed game under a virtual display"
exec 3> "$work/display"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp > "$work/xvfb.log" 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start: $(cat "$work/xvfb.log")"
export DISPLAY=":$(cat "$work/display")"
player_job "$launcher" > "$work/game.out" 2> "$work/game.err" &
game=$!
for _ in $(seq 600); do
  grep -qx READY "$work/game.out" && break
  kill -0 "$game" 2>/dev/null || break
  sleep 0.1
done
grep -qx READY "$work/game.out" || fail "the installed game did not print READY within 60 s:
$(cat "$work/game.out" "$work/game.err")"
window=$(xdotool search --sync --onlyvisible --name '^ShapeSnap$' | head -1)
wm_class=$(xprop -id "$window" WM_CLASS)
expected_class=$(sed -n 's/^StartupWMClass=//p' "$entry")
[ "$wm_class" = "WM_CLASS(STRING) = \"shapesnap\", \"$expected_class\"" ] || fail "the window's class is $wm_class"
icons=$(xprop -len 100000000 -id "$window" _NET_WM_ICON | sed -n 's/.*Icon (\([0-9]*\) x [0-9]*).*/\1/p' | tr '\n' ' ')
[ "$icons" = "$(for s in $sizes; do [ "$s" -le 256 ] && printf '%s ' "$s"; done)" ] || fail "the window's icon sizes are '$icons'"
import -window root "artifacts/release-check.png" 2>/dev/null || true
kill -TERM "$game"
code=0
wait "$game" || code=$?
[ "$code" = 0 ] || fail "the game exited with $code after SIGTERM: $(cat "$work/game.err")"

echo "== uninstall"
player "$home/.local/lib/shapesnap/uninstall.sh"
after=$(snapshot)
[ "$after" = "$before" ] || fail "HOME after uninstall is not as it was before the install:
$(diff <(echo "$before") <(echo "$after"))"

echo "== install twice and uninstall under a given prefix"
player "$unpacked/install.sh" --prefix "$work/opt" > /dev/null
player "$unpacked/install.sh" --prefix "$work/opt" > /dev/null
[ -x "$work/opt/bin/shapesnap" ] || fail "the install under --prefix put no bin/shapesnap"
player "$unpacked/uninstall.sh" --prefix "$work/opt"
[ ! -e "$work/opt" ] || fail "left behind under the prefix: $(cd "$work/opt" && find . -mindepth 1)"

echo "Release check passed: $archive installs, starts without .NET, validates and uninstalls cleanly."
