#!/usr/bin/env bash
# Kills the headless win bot with SIGKILL around race decisions, over and over on one data folder, and after
# every kill checks that the save is whole: the store opens without damage, and Currency, Level and LevelIndex
# are what a whole number of wins and fails gives (a win moves all three, a fail only Currency).
#
#   tests/Reliability/kill_decisions.sh [KILLS] [DATA_DIR]
#
# Needs a Release build (dotnet build src/App -c Release). Most kills land 0-10 ms after a decision's state line
# reaches the trace, which is written just before the decision saves; one in four lands at a random moment.
# Exit 0 when no kill left a torn save or a damaged store.
set -u

kills=${1:-1000}
data=${2:-$(mktemp -d)}
root=$(cd "$(dirname "$0")/../.." && pwd)
app=${TETHERRUN:-$root/src/App/bin/Release/net10.0/tetherrun}
levels=$(grep -o 'level[0-9]*\.json' "$(dirname "$app")/Levels/catalogue.json" | wc -l)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

[ -x "$app" ] || { echo "kill_decisions: build first: dotnet build src/App -c Release" >&2; exit 2; }
mkdir -p "$data"

# Prints "Currency Level LevelIndex" as the next launch would read them; fails when the store is not healthy.
read_save() {
    local listed
    listed=$("$app" prefs list --data-dir "$data" 2>"$work/prefs.err") || return 1
    if command -v sqlite3 >/dev/null && [ -f "$data/prefs.db" ]; then
        [ "$(sqlite3 "$data/prefs.db" 'PRAGMA integrity_check')" = ok ] || return 1
    fi
    awk -F '\t' '$1 == "Currency" { c = $2 } $1 == "Level" { l = $2 } $1 == "LevelIndex" { i = $2 }
        END { print (c == "" ? 0 : c), (l == "" ? 1 : l), (i == "" ? 0 : i) }' <<<"$listed"
}

index_for() { if [ "$1" -le 1 ]; then echo 0; else echo $(( ($1 - 2) % levels + 1 )); fi; }

torn=0 damaged=0 backwards=0 mid_decision=0 wins=0 fails=0 done=0
summary() {
    echo "kills: $done, wins saved: $wins, fails saved: $fails, kills that undid the last decision: $mid_decision"
    echo "torn saves: $torn, damaged stores: $damaged, values going backwards: $backwards"
    echo "save now: Currency $currency, Level $level, LevelIndex $index (data folder $data)"
}

# Stopped early (Ctrl+C, timeout), the figures so far still count.
trap 'kill -9 "${pid:-}" 2>/dev/null; summary; rm -rf "$work"; exit 3' INT TERM
read -r currency level index < <(read_save) || { echo "kill_decisions: the store in $data is not usable" >&2; exit 2; }
for ((run = 1; run <= kills; run++)); do
    trace="$work/trace.jsonl"
    : >"$trace"
    "$app" --headless --autoplay win --seed "$run" --seconds 600 --data-dir "$data" --trace "$trace" >/dev/null 2>&1 &
    pid=$!
    if (( RANDOM % 4 == 0 )); then
        sleep "0.$(( RANDOM % 3 ))$(( RANDOM % 10 ))"
    else
        want=$(( RANDOM % 2 + 1 ))
        while kill -0 "$pid" 2>/dev/null && [ "$(grep -c '"state":"\(Win\|Fail\)"' "$trace")" -lt "$want" ]; do :; done
        sleep "0.00$(( RANDOM % 10 ))"
    fi
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null

    decisions=$(grep -o '"state":"\(Win\|Fail\)"' "$trace")
    W=$(grep -c Win <<<"$decisions")
    F=$(grep -c Fail <<<"$decisions")
    last=$(tail -n 1 <<<"$decisions")
    if ! read -r c l i < <(read_save); then
        damaged=$((damaged + 1)) done=$run
        echo "run $run: the store is damaged: $(head -c 300 "$work/prefs.err")" >&2
        ls "$data" >&2
        break
    fi

    # The last decision of a run may or may not have reached the disk; every earlier one must have, whole.
    w=$(( l - level ))
    paid=$(( c - currency - 10 * w ))
    ok=1
    if (( w < 0 || paid < 0 )); then backwards=$((backwards + 1)); ok=0; fi
    if (( w != W )) && ! { (( w == W - 1 )) && [[ $last == *Win* ]]; }; then ok=0; fi
    if (( paid % 5 != 0 )); then ok=0; fi
    f=$(( paid / 5 ))
    if (( f != F )) && ! { (( f == F - 1 )) && [[ $last == *Fail* ]]; }; then ok=0; fi
    if (( i != $(index_for "$l") )); then ok=0; fi
    if (( ok == 0 )); then
        torn=$((torn + 1))
        echo "run $run: torn save: before $currency $level $index, after $c $l $i, trace has $W wins and $F fails" >&2
    fi
    if (( w < W || f < F )); then mid_decision=$((mid_decision + 1)); fi
    wins=$((wins + w)) fails=$((fails + f)) done=$run
    currency=$c level=$l index=$i
    if (( run % 100 == 0 )); then echo "after $run kills: $torn torn, $damaged damaged, Level $level"; fi
done

summary
(( torn == 0 && damaged == 0 && backwards == 0 ))
