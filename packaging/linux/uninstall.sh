#!/bin/sh
# Removes what install.sh put under ~/.local. The family's data (settings and pictures, in
# ${XDG_DATA_HOME:-~/.local/share}/tractor-workshop) stays unless you ask: ./uninstall.sh --remove-data
set -eu
id=io.github.tractor_workshop.TractorWorkshop
prefix=${XDG_DATA_HOME:-$HOME/.local/share}
remove_data=no
for a in "$@"; do
  case "$a" in
    --remove-data) remove_data=yes ;;
    *) echo "usage: uninstall.sh [--remove-data]" >&2; exit 2 ;;
  esac
done
rm -rf "$HOME/.local/lib/tractor-workshop"
rm -f "$HOME/.local/bin/tractor-workshop" "$prefix/applications/$id.desktop" "$prefix/metainfo/$id.metainfo.xml"
rm -f "$prefix"/icons/hicolor/*/apps/$id.png
rm -rf "${XDG_CACHE_HOME:-$HOME/.cache}/tractor-workshop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/applications" || true
if [ "$remove_data" = yes ]; then
  rm -rf "$prefix/tractor-workshop"
  echo "Tractor Workshop and its data are removed."
else
  echo "Tractor Workshop is removed; its data stays in $prefix/tractor-workshop (./uninstall.sh --remove-data removes it)."
fi
