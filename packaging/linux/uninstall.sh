#!/bin/sh
# Removes what install.sh put under ~/.local: the app, the command, the menu entry, the icons, and the folders
# install.sh made that are now empty. The data folder (progress, settings, log) is kept, and its place is named.
set -eu

main() {
  if [ -z "${HOME:-}" ] || [ "${HOME#/}" = "$HOME" ]; then
    echo "卸载失败：HOME 没有设置成一个绝对路径。" >&2
    exit 1
  fi
  data_home="${XDG_DATA_HOME:-}"
  case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
  lib="$HOME/.local/lib/soupbowl"
  link="$HOME/.local/bin/soupbowl"

  # The command is removed only when it is the link install.sh made.
  if [ -L "$link" ] && [ "$(readlink -- "$link")" = "$lib/soupbowl" ]; then rm -f -- "$link"; fi
  rm -f -- "$data_home/applications/soupbowl.desktop"
  for icon in "$data_home"/icons/hicolor/*/apps/soupbowl.png "$data_home"/icons/hicolor/*/apps/soupbowl.svg; do
    if [ -f "$icon" ]; then rm -f -- "$icon"; fi
  done
  made=""
  if [ -f "$lib/made-folders" ]; then made="$(cat -- "$lib/made-folders")"; fi
  rm -rf -- "$lib"
  # The folders install.sh made, deepest first, each removed when nothing is left in it but the menu's and the
  # icons' caches.
  printf '%s\n' "$made" | awk 'NF { print length($0) "\t" $0 }' | sort -rn | cut -f2- | while IFS= read -r dir; do
    [ -d "$dir" ] || continue
    rest="$(ls -A -- "$dir")"
    if [ "$rest" = "icon-theme.cache" ] || [ "$rest" = "mimeinfo.cache" ]; then rm -f -- "$dir/$rest"; fi
    rmdir -- "$dir" 2>/dev/null || true
  done
  if [ -d "$data_home/applications" ] && command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data_home/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$data_home/icons/hicolor" ]; then
    gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
  fi

  # The same rule the app follows for its data folder.
  data="${SOUPBOWL_DATA_DIR:-}"
  if [ -z "$data" ]; then
    case "${XDG_DATA_HOME:-}" in
      /*) data="$XDG_DATA_HOME/SoupBowl" ;;
      *) data="$HOME/.local/share/SoupBowl" ;;
    esac
  fi
  echo "一碗汤已经卸载。"
  if [ -d "$data" ]; then
    echo "数据文件夹保留未动：$data（进度、设置和日志都在里面；不再需要时可以自己删除它）。"
  else
    echo "数据文件夹 $data 不存在，没有别的需要清理。"
  fi
}

main "$@"
