#!/usr/bin/env bash
# The game in a real window while the window goes away: under Xvfb with a window manager (openbox), a run is started,
# the window minimised and restored, then another window focused. Fails unless each time the application pauses
# (within 2 s), the run waits on the pause panel and the settings are on disk, and the loop lives on to see the
# window come back. Needs openbox besides the packages in the README (apt-get install openbox).
# Usage: tools/window-away.sh [path/to/Quillmarsh.dll]   (default: the Release build); WINDOW_AWAY_KEEP=DIR keeps
# the screenshots (playing, restored on the pause panel, resumed, behind another window).
set -uo pipefail
cd "$(dirname "$0")/.."
dll="${1:-src/Quillmarsh/bin/Release/net10.0/Quillmarsh.dll}"
command -v openbox >/dev/null || { echo "window-away: needs openbox (apt-get install openbox)"; exit 2; }
out="$(mktemp -d)"
pids=()
cleanup() {
  for ((i = ${#pids[@]} - 1; i >= 0; i--)); do kill "${pids[i]}" 2>/dev/null; wait "${pids[i]}" 2>/dev/null; done
  if [ -n "${WINDOW_AWAY_KEEP:-}" ]; then mkdir -p "$WINDOW_AWAY_KEEP"; cp "$out"/*.png "$WINDOW_AWAY_KEEP"/ 2>/dev/null; fi
  rm -rf "$out"
}
trap cleanup EXIT
fail=0
log="$out/game.err"

Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display" 2>/dev/null & pids+=($!)
for _ in $(seq 50); do [ -s "$out/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$out/display")"
openbox >/dev/null 2>&1 & pids+=($!)
sleep 1
dotnet "$dll" --scene GamePlay --log --data-dir "$out/data" >"$out/game.out" 2>"$log" & pids+=($!)
game=$!
wid=$(timeout 60 xdotool search --sync --name '^Quillmarsh$' | head -1)
[ -n "$wid" ] || { echo "window-away: no game window"; exit 1; }

key() { xdotool keydown "$1"; sleep 0.2; xdotool keyup "$1"; }
count() { grep -c "$1" "$log"; }
shot() { import -window root "$out/$1.png"; }
# waits up to 2 s for the count of lines matching $1 to pass $2
expect() {
  for _ in $(seq 20); do [ "$(count "$1")" -gt "$2" ] && return 0; sleep 0.1; done
  echo "window-away: $3: no line \"$1\""; fail=1; return 1
}

sleep 3
xdotool windowactivate --sync "$wid"; sleep 0.5
key Return
sleep 2
shot 1-playing
paused=$(count 'application paused'); run=$(count 'run waits on the pause panel')

echo "window-away: minimise"
xdotool windowminimize --sync "$wid"
expect 'application paused' "$paused" minimised
expect 'run waits on the pause panel' "$run" minimised
[ -s "$out/data/settings.json" ] || { echo "window-away: minimised: no settings file"; fail=1; }
sleep 1
resumed=$(count 'application resumed')
xdotool windowactivate --sync "$wid"
expect 'application resumed' "$resumed" restored
sleep 1
shot 2-restored-paused

echo "window-away: resume, then focus another window"
key Return
sleep 1
shot 3-resumed
paused=$(count 'application paused'); run=$(count 'run waits on the pause panel')
xmessage -center "another window" & pids+=($!)
other=$(timeout 10 xdotool search --sync --name '^xmessage$' | head -1)
xdotool windowactivate --sync "$other" 2>/dev/null
expect 'application paused' "$paused" "focus lost"
expect 'run waits on the pause panel' "$run" "focus lost"
sleep 1
shot 4-behind-another-window

kill -0 "$game" 2>/dev/null || { echo "window-away: the game exited"; fail=1; }
if grep -q '^ERROR ' "$log"; then echo "window-away: errors logged:"; grep '^ERROR ' "$log" | head; fail=1; fi
if [ $fail -ne 0 ]; then echo "window-away: FAILED"; exit 1; fi
echo "window-away: passed"
