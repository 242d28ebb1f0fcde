#!/usr/bin/env bash
# Builds the release archives into artifacts/: the game published self-contained and compiled ahead of time
# (ReadyToRun, set in the game's project file for any platform build), with its content, a launcher, README.txt
# and LICENSE, and for Linux the icon, launcher entry, metainfo and install/uninstall scripts.
#   tools/package.sh                 every platform the window library ships a native raylib for
#   tools/package.sh linux-x64 ...   only these
# Archives are named shapesnap-<version>-<platform>.tar.gz (.zip for Windows); the version is the project file's.
set -euo pipefail
cd "$(dirname "$0")/.."

project=src/ShapeSnap.Desktop
app_id=io.github.shapesnap.ShapeSnap
release=tools/release
# Where the window library's package has native code: linux-x64, win-x64, osx-arm64 (not linux-arm64).
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild "$project" -getProperty:Version)
# The commit's date, not today's, so building the same commit twice gives the same archive.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
day=$(date -u -d "@$stamp" +%F)
out=artifacts
mkdir -p "$out"

native_of() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    osx-*) echo libraylib.dylib ;;
    win-*) echo raylib.dll ;;
  esac
}

for rid in "${platforms[@]}"; do
  name="shapesnap-$version-$rid"
  stage="$out/stage/$rid/$name"
  rm -rf "$out/stage/$rid"
  mkdir -p "$stage"
  echo "== $name"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:DebugType=None -p:DebugSymbols=false \
    -o "$stage/app" -v quiet -nologo
  if [ ! -f "$stage/app/$(native_of "$rid")" ]; then
    echo "package: Raylib-cs ships no native raylib for $rid: that archive could not run anywhere." >&2
    exit 1
  fi

  sed "s/@VERSION@/$version/" "$release/README.txt" > "$stage/README.txt"
  cp LICENSE "$stage/LICENSE"
  case "$rid" in
    win-*) ;;
    *) cp "$release/shapesnap" "$stage/shapesnap" ;;
  esac
  case "$rid" in
    linux-*)
      cp "$release/install.sh" "$release/uninstall.sh" "$stage/"
      mkdir -p "$stage/share/applications" "$stage/share/metainfo"
      cp "$release/$app_id.desktop" "$stage/share/applications/"
      sed "s/@VERSION@/$version/; s/@DATE@/$day/" "$release/$app_id.metainfo.xml" > "$stage/share/metainfo/$app_id.metainfo.xml"
      for icon in "$stage"/app/content/icon/shapesnap-*.png; do
        size=$(basename "$icon" .png); size=${size#shapesnap-}
        mkdir -p "$stage/share/icons/hicolor/${size}x$size/apps"
        cp "$icon" "$stage/share/icons/hicolor/${size}x$size/apps/$app_id.png"
      done
      ;;
  esac

  # Same commit, same bytes: fixed times, owners and order.
  find "$stage" -exec touch -h -d "@$stamp" {} +
  case "$rid" in
    win-*)
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$out/stage/$rid" && find "$name" | LC_ALL=C sort | zip -q -X -@ "../../$name.zip")
      ;;
    *)
      archive="$out/$name.tar.gz"
      tar -C "$out/stage/$rid" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$name" \
        | gzip -n > "$archive"
      ;;
  esac
  rm -rf "$out/stage/$rid"
  echo "   $archive ($(du -h "$archive" | cut -f1))"
done
rmdir "$out/stage" 2>/dev/null || true
