#!/usr/bin/env bash
# Writes scaled soup catalogues for the benchmarks (never shipped): N soups in each rank, numbered on from the
# rank's first number (1001, 2001, 3001), their texts taken in turn from the shipped soups of that rank, so the
# records are as long as real ones. The other catalogues and the screen texts are copied as shipped.
#
#   bench/catalogue.sh N OUT_DIR      (OUT_DIR becomes a complete content folder)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
content="$here/../content"
count="${1:?usage: bench/catalogue.sh N OUT_DIR}"
out="${2:?usage: bench/catalogue.sh N OUT_DIR}"

mkdir -p "$out"
cp -r "$content/texts" "$content/logic.txt" "$content/brain.txt" "$content/jokes.txt" "$out/"
for rank in easy:1001 middle:2001 difficulty:3001; do
  name="${rank%%:*}"
  first="${rank#*:}"
  # Records end at the full-width semicolon; each keeps everything after its number.
  awk -v RS='；' -v n="$count" -v first="$first" '
    { sub(/^[\r\n]+/, ""); sub(/[\r\n]+$/, ""); slash = index($0, "/"); if (slash > 0) body[k++] = substr($0, slash) }
    END {
      if (k == 0) exit 1
      for (i = 0; i < n; i++) printf "%s%d%s", (i ? "；\n" : ""), first + i, body[i % k]
      printf "\n"
    }' "$content/soups_$name.txt" >"$out/soups_$name.txt"
done
