#!/usr/bin/env bash
# Real X input against the running game under Xvfb: fast clicks and 5 ms key taps on the main
# menu, and 5 ms taps of the pause key in a level. Every press must count once; the game's log
# says what it saw ("Clicked <button>", "Pressed <button>", "Pause", "Resume").
# Needs: xvfb (Xvfb), xdotool, the .NET SDK. Usage: scripts/real-input-check.sh [taps]
set -euo pipefail
cd "$(dirname "$0")/.."
TAPS="${1:-10}"
dotnet build src/Crosstown.Desktop -nologo -v q >/dev/null
GAME=src/Crosstown.Desktop/bin/Debug/net10.0/crosstown
DISPLAY_NO=$(( 90 + RANDOM % 100 ))
Xvfb ":$DISPLAY_NO" -screen 0 1280x720x24 >/dev/null 2>&1 &
XVFB=$!
GAME_PID=
cleanup() { [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true; kill "$XVFB" 2>/dev/null || true; }
trap cleanup EXIT
export DISPLAY=":$DISPLAY_NO"
sleep 1
fail=0

tap() { xdotool keydown "$1"; sleep 0.005; xdotool keyup "$1"; }

# Starts the game with the given options and waits until its window is up and a few frames in.
start() {
  DATA=$(mktemp -d)
  "$GAME" --size 1280x720 --data-dir "$DATA" --pref Accept=1 "$@" >/dev/null 2>&1 &
  GAME_PID=$!
  xdotool search --sync --name Crosstown >/dev/null
  WIN=$(xdotool search --name Crosstown | head -1)
  xdotool windowmove "$WIN" 0 0 windowfocus "$WIN" 2>/dev/null || true
}

stop() { kill "$GAME_PID" 2>/dev/null || true; wait "$GAME_PID" 2>/dev/null || true; GAME_PID=; }

count() { grep -c -- "$1" "$DATA/log.txt" || true; }

expect() {
  local what="$1" want="$2" got="$3"
  if [ "$got" -eq "$want" ]; then echo "ok   $what: $got of $want"; else echo "FAIL $what: $got of $want"; fail=1; fi
}

# Main menu: SETTINGS by a fast click (press and release in one go), closed by a 5 ms Enter tap
# (its OK button has the focus when it opens).
start
sleep 6   # the splash
for _ in $(seq "$TAPS"); do
  xdotool mousemove 230 429 click 1
  sleep 0.4
  tap Return
  sleep 0.4
done
expect "fast clicks on SETTINGS" "$TAPS" "$(count 'Clicked Settings_Button')"
expect "5 ms Enter taps on the settings' OK" "$TAPS" "$(count 'Pressed Sett_OK')"
stop

# Level selection: a fast click on a locked level shakes it and says why, every time.
start --scene 1
sleep 4
for _ in $(seq "$TAPS"); do
  xdotool mousemove 1050 280 click 1
  sleep 0.5
done
expect "fast clicks on a locked level" "$TAPS" "$(count 'Level 5 is locked')"
stop

# A level: OK the first instruction with a tap, then tap P to pause and to resume.
start --scene 3 --pref MySelected_Level=1
sleep 8
tap Return
sleep 1
for _ in $(seq "$TAPS"); do
  tap p
  sleep 0.4
done
pauses=$(count '] Pause$\|Pause$')
resumes=$(count 'Resume$')
expect "5 ms P taps in a level (pause + resume)" "$TAPS" "$(( pauses + resumes ))"
stop
exit "$fail"
