#!/usr/bin/env bash
# Frame times in the real window: the built-in bot plays endless games for SECONDS (default 60) at each
# window size, with the game's frame log on, and this prints the spread of each frame's own work (input, the
# frame, the picture up to the driver) and of the frame interval, leaving out the first two seconds of the
# sitting. Usage: bench/frame-times.sh [SECONDS] [WxH ...]   (default sizes: 540x960 1920x1080)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

seconds=${1:-60}
shift || true
sizes=("$@")
((${#sizes[@]} > 0)) || sizes=(540x960 1920x1080)
# Two seconds at 60 frames a second: the window opening, the menu and the game's first moments.
skip=120
frames=$((seconds * 60 + skip))

command -v xvfb-run >/dev/null 2>&1 || { echo "bench/frame-times.sh needs xvfb-run (apt-get install xvfb)" >&2; exit 1; }
dotnet build src/Grainwell.Desktop -c Release -nologo -v quiet >/dev/null
game=src/Grainwell.Desktop/bin/Release/net10.0/Grainwell.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# p50, p99, max and the count over a limit (ms) of one column of the log, frames past the skipped ones.
spread() {
  awk -v column="$2" -v skip="$skip" 'NR > 1 && $1 > skip { print $column }' "$1" | sort -g |
    awk -v limit="$3" '{ v[NR] = $1; if ($1 > limit) over++ } END { printf "%7.2f %7.2f %7.2f %6d", v[int(NR * 0.5)], v[int(NR * 0.99)], v[NR], over + 0 }'
}

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-10s %6s | %-36s | %-36s | %-36s | %s\n' size frames "own work ms: p50 p99 max >4ms" "of it before the picture" \
  "interval ms: p50 p99 max >20ms" "compiled collections"
for size in "${sizes[@]}"; do
  width=${size%x*}
  height=${size#*x}
  log=$work/frames-$size.txt
  xvfb-run -a -s "-screen 0 ${width}x${height}x24" dotnet "$game" --bot --no-ads --review-fails --seed 1 \
    --width "$width" --height "$height" --frames "$frames" --data-dir "$work/data-$size" --frame-log "$log" >/dev/null 2>&1
  compiled=$(awk -v skip="$skip" 'NR > 1 && $1 > skip { s += $6 } END { print s + 0 }' "$log")
  collections=$(awk -v skip="$skip" 'NR > 1 && $1 > skip { s += $5 } END { print s + 0 }' "$log")
  printf '%-10s %6d | %s | %s | %s | %d %d\n' "$size" $((frames - skip)) "$(spread "$log" 3 4)" "$(spread "$log" 4 4)" \
    "$(spread "$log" 2 20)" "$compiled" "$collections"
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
