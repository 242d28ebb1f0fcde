#!/bin/sh
# Installs ShapeSnap from this unpacked archive under ~/.local (or --prefix DIR): the game in lib/shapesnap, the
# shapesnap command in bin, its launcher entry, metainfo and icons in share. Every file and folder it creates is
# written to lib/shapesnap/installed-files, which uninstall.sh removes and nothing else.
set -eu

usage() { echo "usage: $0 [--prefix DIR]   (default: ~/.local)"; }
prefix="${HOME:?HOME is not set}/.local"
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { usage >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; exit 2 ;;
  esac
done
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
# The launcher entry quotes the path; these characters would need escapes there that not every desktop reads.
case "$prefix" in *[\"\`\$\\%]*) echo "ShapeSnap: choose a prefix without \" \` \$ \\ or %: $prefix" >&2; exit 2 ;; esac

from=$(dirname "$(readlink -f "$0")")
home=lib/shapesnap
manifest="$prefix/$home/installed-files"

# A game installed here before is removed first, so what is left is exactly this version.
if [ -f "$manifest" ]; then "$prefix/$home/uninstall.sh" --prefix "$prefix" >/dev/null; fi

# Everything this install puts down, relative to the prefix: the archive's own files and the bin link.
planned=$(cd "$from" && { echo shapesnap; echo README.txt; echo LICENSE; echo uninstall.sh; find app -type f; } | sed "s|^|$home/|"; \
  cd "$from" && find share -type f; echo bin/shapesnap)
for rel in $planned; do
  if [ -e "$prefix/$rel" ] || [ -L "$prefix/$rel" ]; then
    echo "ShapeSnap: $prefix/$rel is already there and is not from an install of ShapeSnap; nothing was installed." >&2
    exit 1
  fi
done

records=$(mktemp)
finished=no
# Stopped half-way (a full disk, Ctrl+C), the install takes back what it put down so far.
undo() {
  if [ "$finished" != yes ]; then
    grep '^f ' "$records" | cut -c3- | while read -r rel; do rm -f "$prefix/$rel"; done
    grep '^d ' "$records" | cut -c3- | sort -r | while read -r rel; do rmdir "$prefix/${rel#.}" 2>/dev/null || true; done
  fi
  rm -f "$records" "$records.entry"
}
trap undo EXIT
trap 'exit 1' INT TERM HUP
# Creates a folder and the missing ones above it, noting each it made.
folder() {
  [ -d "$prefix/$1" ] && return 0
  case "$1" in */*) folder "${1%/*}" ;; esac
  mkdir "$prefix/$1"
  echo "d $1" >> "$records"
}
if [ ! -d "$prefix" ]; then
  mkdir "$prefix" || { echo "ShapeSnap: could not make $prefix (is the folder above it there?)" >&2; exit 1; }
  echo "d ." >> "$records"
fi
for rel in $planned; do
  folder "${rel%/*}"
  case "$rel" in
    bin/shapesnap) ln -s "../$home/shapesnap" "$prefix/$rel" ;;
    "$home"/*) cp -p "$from/${rel#"$home"/}" "$prefix/$rel" ;;
    *) cp -p "$from/$rel" "$prefix/$rel" ;;
  esac
  echo "f $rel" >> "$records"
done

# The launcher entry names the installed command by its full path: ~/.local/bin is not on every desktop's PATH.
command="$prefix/bin/shapesnap"
for rel in $planned; do
  case "$rel" in share/applications/*.desktop) ;; *) continue ;; esac
  entry="$prefix/$rel"
  awk -v exec="Exec=\"$command\"" -v try="TryExec=$command" '$0 == "Exec=shapesnap" { print exec; print try; next } { print }' \
    "$entry" > "$records.entry"
  cat "$records.entry" > "$entry"
  rm -f "$records.entry"
done

echo "f $home/installed-files" >> "$records"
cp "$records" "$manifest"
finished=yes
echo "Installed ShapeSnap under $prefix: start it from your desktop's launcher or with $command."
echo "To remove it: $prefix/$home/uninstall.sh"
