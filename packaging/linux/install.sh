#!/bin/sh
# Installs Tractor Workshop for this user under ~/.local: the game, its menu entry, its icons and its AppStream data.
# Run it from the unpacked folder: ./install.sh   (nothing here needs root)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
id=io.github.tractor_workshop.TractorWorkshop
prefix=${XDG_DATA_HOME:-$HOME/.local/share}
lib="$HOME/.local/lib/tractor-workshop"
bin="$HOME/.local/bin"

mkdir -p "$lib" "$bin" "$prefix/applications" "$prefix/metainfo"
rm -rf "$lib/game"
cp -R "$here/game" "$lib/game"
ln -sf "$lib/game/TractorWorkshop" "$bin/tractor-workshop"
# The menu entry starts the game by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=.*|Exec=\"$lib/game/TractorWorkshop\"|" "$here/share/applications/$id.desktop" > "$prefix/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/metainfo/"
for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$prefix/icons/hicolor/$size/apps"
  cp "$icon" "$prefix/icons/hicolor/$size/apps/"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/icons/hicolor" || true
echo "Tractor Workshop is installed: find it in your menu, or run tractor-workshop."
