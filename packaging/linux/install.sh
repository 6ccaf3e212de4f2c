#!/bin/sh
# Installs 一碗汤 for the current user, without root: the app under ~/.local/lib/soupbowl, the command
# ~/.local/bin/soupbowl, the menu entry and the icons under ~/.local/share (or $XDG_DATA_HOME). Nothing else is
# written. Installing again replaces the app and keeps the player's data. The folders it had to make are noted in
# the app's folder (made-folders), so that uninstall.sh removes those of them that are left empty.
set -eu

main() {
  here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
  if [ -z "${HOME:-}" ] || [ "${HOME#/}" = "$HOME" ]; then
    echo "安装失败：HOME 没有设置成一个绝对路径。" >&2
    exit 1
  fi
  if [ ! -x "$here/app/SoupBowl.Desktop" ] || [ ! -f "$here/share/applications/soupbowl.desktop" ]; then
    echo "安装失败：$here 不是完整解压的一碗汤文件夹（缺少 app/SoupBowl.Desktop）。" >&2
    exit 1
  fi
  case "$HOME" in
    *'
'*) echo "安装失败：HOME 的路径里有换行符。" >&2; exit 1 ;;
  esac

  data_home="${XDG_DATA_HOME:-}"
  case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
  lib="$HOME/.local/lib/soupbowl"
  bin="$HOME/.local/bin"

  # The folders an earlier install made are still its own.
  made=""
  if [ -f "$lib/made-folders" ]; then made="$(cat -- "$lib/made-folders")
"; fi
  # The new copy is put together beside the old one and swapped in, so a failed copy leaves the old install.
  ensure_dir "$HOME/.local/lib"
  ensure_dir "$bin"
  ensure_dir "$data_home/applications"
  rm -rf "$lib.new"
  mkdir "$lib.new"
  cp -R "$here/app" "$here/licences" "$lib.new/"
  cp "$here/soupbowl" "$here/uninstall.sh" "$here/README.txt" "$lib.new/"
  rm -rf "$lib.old"
  if [ -e "$lib" ]; then mv "$lib" "$lib.old"; fi
  mv "$lib.new" "$lib"
  rm -rf "$lib.old"

  ln -sfn "$lib/soupbowl" "$bin/soupbowl"

  for icon in "$here"/share/icons/hicolor/*/apps/soupbowl.*; do
    size_dir=$(basename -- "$(dirname -- "$(dirname -- "$icon")")")
    ensure_dir "$data_home/icons/hicolor/$size_dir/apps"
    cp "$icon" "$data_home/icons/hicolor/$size_dir/apps/"
  done

  printf '%s' "$made" | awk 'NF && !seen[$0]++' > "$lib/made-folders"

  # The menu runs the launcher by its full path: ~/.local/bin is not on every desktop session's PATH.
  EXEC_LINE="$(exec_quote "$lib/soupbowl")" \
    awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_LINE"]; next } { print }' \
    "$here/share/applications/soupbowl.desktop" > "$data_home/applications/soupbowl.desktop.new"
  mv "$data_home/applications/soupbowl.desktop.new" "$data_home/applications/soupbowl.desktop"

  touch "$data_home/icons/hicolor" 2>/dev/null || true
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data_home/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true; fi

  echo "一碗汤已经装好：应用菜单里的“一碗汤”，或者命令 $bin/soupbowl。"
  case ":${PATH:-}:" in
    *":$bin:"*) ;;
    *) echo "（$bin 不在 PATH 里：在终端里可以用完整路径 $lib/soupbowl 启动。）" ;;
  esac
  echo "卸载：$lib/uninstall.sh"
}

# Makes a folder and its missing parents, adding each one it made to $made (one a line).
ensure_dir() {
  dir=$1
  missing=""
  while [ ! -d "$dir" ]; do
    missing="$dir
$missing"
    dir=$(dirname -- "$dir")
  done
  mkdir -p -- "$1"
  made="$made$missing"
}

# A desktop entry's Exec value: the path in double quotes with \ " \` $ escaped for the argument, then every
# backslash doubled for the string, and % written %%.
exec_quote() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}

main "$@"
