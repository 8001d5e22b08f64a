#!/bin/sh
# Puts Chef Shift in this user's application menu: the icon and a desktop entry that starts the game from
# this folder. Run it again after moving the folder; nothing else on the system is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/assets/icon/chefshift.png" "$icons/chefshift.png"

# A desktop entry's Exec value: quoted, with \ " ` $ escaped for the quotes and % doubled for field codes.
exec_path=$(printf '%s' "$here/ChefShift.Desktop" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
tmp=$apps/.chefshift.desktop.$$
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/chefshift.desktop" > "$tmp"
mv "$tmp" "$apps/chefshift.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Chef Shift is in the application menu: $apps/chefshift.desktop"
