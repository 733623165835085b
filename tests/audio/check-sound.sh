#!/usr/bin/env bash
# Checks that the game really makes sound: starts a private PulseAudio server with a null sink,
# records its monitor while bench/Orbo.Bench "sound-check" plays the menu music, some effects
# and the win jingle, and measures the recording's peak with sox. Not part of CI.
# Needs: pulseaudio pulseaudio-utils sox (Debian packages), and the .NET SDK.
# KEEP=path.wav keeps the recording to listen to.
set -euo pipefail

MIN_PEAK=${MIN_PEAK:-0.05}
repo=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
export XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run/pulse" HOME="$work"
mkdir -p "$XDG_RUNTIME_DIR"
chmod 700 "$XDG_RUNTIME_DIR"

pulse_pid="" rec_pid=""
cleanup() {
    [[ -n $rec_pid ]] && kill "$rec_pid" 2>/dev/null || true
    [[ -n $pulse_pid ]] && kill "$pulse_pid" 2>/dev/null || true
    wait 2>/dev/null || true
    [[ -n ${KEEP:-} ]] && cp "$work/recorded.wav" "$KEEP" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n \
    --load="module-null-sink sink_name=orbo_check" \
    --load="module-native-protocol-unix" >"$work/pulse.log" 2>&1 &
pulse_pid=$!
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null 2>&1 || { echo "PulseAudio did not start:"; cat "$work/pulse.log"; exit 2; }
pactl set-default-sink orbo_check

dotnet build -c Release "$repo/bench/Orbo.Bench" >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 2; }

parecord --device=orbo_check.monitor --file-format=wav "$work/recorded.wav" &
rec_pid=$!
sleep 0.3
(cd "$repo" && dotnet run -c Release --no-build --project bench/Orbo.Bench -- sound-check) | tee "$work/run.log"
played=${PIPESTATUS[0]}
sleep 0.3
kill "$rec_pid"; wait "$rec_pid" 2>/dev/null || true
rec_pid=""

grep -q "device open: True" "$work/run.log" || { echo "FAIL: the game did not open the sound device"; exit 1; }
peak=$(sox "$work/recorded.wav" -n stat 2>&1 | awk '/Maximum amplitude/ { print $3 }')
seconds=$(sox "$work/recorded.wav" -n stat 2>&1 | awk '/Length \(seconds\)/ { print $3 }')
echo "recorded ${seconds} s, peak ${peak}"
[[ $played -eq 0 ]] || { echo "FAIL: the win jingle's completion did not come after its length"; exit 1; }
awk -v p="$peak" -v m="$MIN_PEAK" 'BEGIN { exit !(p >= m) }' || { echo "FAIL: peak ${peak} is below ${MIN_PEAK}"; exit 1; }
echo "OK: sound was produced"
