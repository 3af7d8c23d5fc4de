#!/usr/bin/env bash
# Kills writers of the progress store with SIGKILL at random moments and checks after each kill
# that nothing acknowledged was lost and nothing was damaged.
#
#   tools/sigkill-harness.sh store [ROUNDS]   a writer that stores 1, 2, 3, ... and prints each value
#                                             once its write has returned; the reopened store must
#                                             hold the last printed value (or the one after it)
#   tools/sigkill-harness.sh wins [ROUNDS]    the game itself, headless, winning level01 with its
#                                             stored three-star gesture, killed anywhere in the
#                                             attempt; the store must open cleanly with levelReached
#                                             0 or 1 and readable star flags
#
# Nothing is ever moved aside as damaged in a passing run. Uses temporary data directories only.
set -euo pipefail
cd "$(dirname "$0")/.."
mode="${1:-store}"
rounds="${2:-200}"
dotnet build RagdollLeap.sln -v quiet -nologo >/dev/null
game="src/RagdollLeap/bin/Debug/net10.0/ragdoll-leap"
writer="tests/StoreWriter/bin/Debug/net10.0/StoreWriter.dll"
dir="$(mktemp -d)"
trap 'rm -rf "$dir"' EXIT
failures=0
saved=0

check_clean() {
  if ls "$dir" | grep -qE '\.(corrupt|foreign)-'; then
    echo "round $1: a file was moved aside as damaged: $(ls "$dir" | tr '\n' ' ')"
    return 1
  fi
}

stored() { # the value of key $1 as progress show prints it, or 0
  "$game" progress show --data-dir "$dir" | sed -n "s/^$1 = \([-0-9]*\).*/\1/p" | head -1 | grep . || echo 0
}

case "$mode" in
  store)
    for ((round = 1; round <= rounds; round++)); do
      out="$dir/writer.out"
      rm -f "$out"
      dotnet "$writer" "$dir" counter >"$out" 2>/dev/null &
      pid=$!
      until [ -s "$out" ]; do sleep 0.005; done # the first write has returned
      sleep "0.$(printf '%03d' $((RANDOM % 150)))"
      kill -KILL "$pid"; wait "$pid" 2>/dev/null || true
      reported="$(grep -E '^[0-9]+$' "$out" | tail -1)"
      value="$(stored counter)"
      if (( value < reported || value > reported + 1 )); then
        echo "round $round: the writer printed $reported but the store holds $value"; failures=$((failures + 1))
      fi
      check_clean "$round" || failures=$((failures + 1))
    done
    ;;
  wins)
    input="$(grep -A3 '"level": "level01"' src/RagdollLeap/content/solutions.json | sed -n 's/.*"input": "\(.*\)".*/\1/p')"
    for ((round = 1; round <= rounds; round++)); do
      rm -rf "$dir"/*
      "$game" --headless --scene level01 --input "$input" --frames 700 --data-dir "$dir" --seed 1 >/dev/null 2>&1 &
      pid=$!
      # A whole headless attempt takes about 1.4 s here: the kill lands before, during and after the win's writes.
      ms=$((RANDOM % 1600))
      sleep "$((ms / 1000)).$(printf '%03d' $((ms % 1000)))"
      kill -KILL "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
      show="$("$game" progress show --data-dir "$dir")" || { echo "round $round: progress show failed"; failures=$((failures + 1)); continue; }
      if grep -q damaged <<<"$show"; then echo "round $round: $show"; failures=$((failures + 1)); fi
      reached="$(stored levelReached)"
      if (( reached != 0 && reached != 1 )); then echo "round $round: levelReached is $reached"; failures=$((failures + 1)); fi
      if (( reached == 1 )); then saved=$((saved + 1)); fi
      check_clean "$round" || failures=$((failures + 1))
    done
    ;;
  *)
    echo "usage: $0 store|wins [ROUNDS]" >&2; exit 2 ;;
esac

if [ "$mode" = wins ]; then echo "wins: the win was saved before the kill in $saved of $rounds rounds"; fi
echo "$mode: $rounds rounds, $failures failures"
(( failures == 0 ))
