#!/bin/sh
# Removes an install of ShapeSnap: exactly the files and folders its install wrote into lib/shapesnap/installed-files
# under ~/.local (or --prefix DIR). A folder it made is left if something else has been put in it since.
set -eu

usage() { echo "usage: $0 [--prefix DIR]   (default: the install this script is in, else ~/.local)"; }
here=$(dirname "$(readlink -f "$0")")
if [ -f "$here/installed-files" ]; then prefix=$(dirname "$(dirname "$here")"); else prefix="${HOME:?HOME is not set}/.local"; fi
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { usage >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; exit 2 ;;
  esac
done

manifest="$prefix/lib/shapesnap/installed-files"
if [ ! -f "$manifest" ]; then
  echo "ShapeSnap: no install of ShapeSnap under $prefix ($manifest is not there); nothing was removed." >&2
  exit 1
fi

# Read it whole first: the manifest is among the files removed.
entries=$(cat "$manifest")
echo "$entries" | while read -r kind rel; do
  case "$rel" in /*|../*|*/../*|*/..|'') echo "ShapeSnap: skipping '$rel' in $manifest: not a path inside the prefix" >&2; continue ;; esac
  if [ "$kind" = f ]; then rm -f "$prefix/$rel"; fi
done
# Folders last, deepest first.
echo "$entries" | grep '^d ' | cut -c3- | sort -r | while read -r rel; do
  case "$rel" in /*|../*|*/../*|*/..|'') continue ;; esac
  # "." is the prefix itself, when the install made it.
  rmdir "$prefix/${rel#.}" 2>/dev/null || true
done
echo "Removed ShapeSnap from $prefix."
