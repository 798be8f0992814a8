#!/usr/bin/env bash
# Smoke test of the built game: a real window under Xvfb with a screenshot, then a long headless run.
# Fails when a run crashes or exits non-zero, logs an ERROR line, or the screenshot is one flat colour.
# Usage: tools/smoke.sh [path/to/Quillmarsh.dll]   (default: the Release build)
set -euo pipefail
cd "$(dirname "$0")/.."
dll="${1:-src/Quillmarsh/bin/Release/net10.0/Quillmarsh.dll}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
fail=0

check_log() { # name logfile
  if grep -q '^ERROR ' "$2"; then
    echo "smoke: $1 logged errors:"; grep '^ERROR ' "$2" | head -20; fail=1
  fi
}

echo "smoke: window, 300 frames under Xvfb"
set +e
timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet "$dll" --frames 300 --screenshot "$out/window.png" --screenshot-frame 280 --log --data-dir "$out/data-window" \
  >"$out/window.out" 2>"$out/window.err"
rc=$?
set -e
if [ $rc -ne 0 ]; then echo "smoke: window run exited with $rc"; tail -40 "$out/window.err"; fail=1; fi
check_log window "$out/window.err"
if [ ! -s "$out/window.png" ]; then
  echo "smoke: no screenshot was written"; fail=1
else
  colours=$(convert "$out/window.png" -format %k info:)
  echo "smoke: screenshot has $colours colours"
  if [ "$colours" -le 1 ]; then echo "smoke: screenshot is a single colour"; fail=1; fi
  if [ -n "${SMOKE_KEEP:-}" ]; then cp "$out/window.png" "$SMOKE_KEEP"; fi
fi

echo "smoke: headless, 2000 frames"
set +e
timeout 300 dotnet "$dll" --headless --frames 2000 --log --data-dir "$out/data-headless" >"$out/headless.out" 2>"$out/headless.err"
rc=$?
set -e
if [ $rc -ne 0 ]; then echo "smoke: headless run exited with $rc"; tail -40 "$out/headless.err"; fail=1; fi
check_log headless "$out/headless.err"
grep -q 'quit after frames:2000' "$out/headless.err" || { echo "smoke: headless run did not reach 2000 frames"; fail=1; }

if [ $fail -ne 0 ]; then echo "smoke: FAILED"; exit 1; fi
echo "smoke: passed"
