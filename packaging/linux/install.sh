#!/bin/sh
# Adds Rackshot to your own application menu, or takes it out again.
#
#   ./install.sh --user              the menu entry and the icons, under ~/.local/share
#   ./install.sh --user --uninstall  takes them out again
#
# The game stays in this folder: the menu entry starts it from here, so install again after moving
# the folder. Nothing outside your home folder is touched. Your saves are not touched either.
set -eu

usage() {
  echo "usage: $0 --user [--uninstall]" >&2
  echo "  --user       add Rackshot to your application menu (under \${XDG_DATA_HOME:-~/.local/share})" >&2
  echo "  --uninstall  take it out again" >&2
  exit 2
}

user=no
uninstall=no
for arg in "$@"; do
  case $arg in
    --user) user=yes ;;
    --uninstall) uninstall=yes ;;
    -h|--help) usage ;;
    *) echo "install.sh: unknown option $arg" >&2; usage ;;
  esac
done
[ "$user" = yes ] || usage

here=$(cd "$(dirname "$0")" && pwd -P)
# A relative XDG_DATA_HOME is invalid and ignored, as the game itself does.
case ${XDG_DATA_HOME:-} in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
entry=$data/applications/rackshot.desktop
icons=$data/icons/hicolor
sizes="48 128 256"

refresh() {
  # Desktops watch these folders; the caches are refreshed too where their tools are installed.
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
  touch "$icons" 2>/dev/null || true
}

if [ "$uninstall" = yes ]; then
  rm -f "$entry"
  for size in $sizes; do rm -f "$icons/${size}x${size}/apps/rackshot.png"; done
  refresh
  echo "Rackshot is out of the application menu. Delete $here to remove the game;"
  echo "your saves stay in ${data}/rackshot until you delete that folder too."
  exit 0
fi

launcher=$here/rackshot
[ -x "$launcher" ] || { echo "install.sh: no game launcher at $launcher" >&2; exit 1; }
for size in $sizes; do
  [ -f "$here/icons/rackshot-$size.png" ] || { echo "install.sh: no icon $here/icons/rackshot-$size.png" >&2; exit 1; }
done
case $here in
  *"
"*) echo "install.sh: the folder's name holds a line break, which a menu entry cannot hold; move the game elsewhere" >&2; exit 1 ;;
esac

# Exec= takes the launcher as a quoted argument: inside quotes \ " ` $ are escaped with a
# backslash, % is doubled, and then every backslash is doubled again, because the entry's values
# are strings whose own escape rule applies first. TryExec= is a plain string: backslashes only.
quoted=$(printf '%s' "$launcher" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
plain=$(printf '%s' "$launcher" | sed -e 's/\\/\\\\/g')

mkdir -p "$data/applications"
tmp=$entry.tmp.$$
while IFS= read -r line || [ -n "$line" ]; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    TryExec=*) printf 'TryExec=%s\n' "$plain" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/rackshot.desktop" > "$tmp"
mv "$tmp" "$entry"

for size in $sizes; do
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$here/icons/rackshot-$size.png" "$icons/${size}x${size}/apps/rackshot.png"
done
refresh
echo "Rackshot is in your application menu (entry: $entry)."
echo "It starts the game from $here; run this again if you move that folder."
