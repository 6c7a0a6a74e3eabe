#!/usr/bin/env bash
# Kills `tetherrun wardrobe buy` with SIGKILL around the purchase, over and over on one data folder, and after
# every kill checks that coins and items agree: the store opens whole, the coins plus the prices of the items
# owned stay what they were at the start, and the worn list names only owned items (no entry is set aside).
#
#   tests/Reliability/kill_purchases.sh [KILLS] [DATA_DIR]
#
# Needs a Release build (dotnet build src/App -c Release). Three kills in four land 0-9 ms after the command
# says it is buying, just before the purchase's transaction; the others at a random moment of its run.
# Exit 0 when no kill left coins and items apart or a damaged store.
set -u

kills=${1:-300}
data=${2:-$(mktemp -d)}
root=$(cd "$(dirname "$0")/../.." && pwd)
app=${TETHERRUN:-$root/src/App/bin/Release/net10.0/tetherrun}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

[ -x "$app" ] || { echo "kill_purchases: build first: dotnet build src/App -c Release" >&2; exit 2; }
mkdir -p "$data"

# Prints "coins owned-value unowned-ids..." as the next launch reads them; fails when the store is not healthy
# or the wardrobe had to set an entry aside.
read_wardrobe() {
    local listed
    listed=$("$app" wardrobe list --data-dir "$data" 2>"$work/list.err") || return 1
    [ -s "$work/list.err" ] && return 1
    if command -v sqlite3 >/dev/null && [ -f "$data/prefs.db" ]; then
        [ "$(sqlite3 "$data/prefs.db" 'PRAGMA integrity_check')" = ok ] || return 1
    fi
    awk -F '\t' '$1 == "coins" { c = $2; next }
        $3 > 0 && $4 != "-" { v += $3 } $3 > 0 && $4 == "-" { u = u " " $1 }
        END { print c, v + 0 u }' <<<"$listed"
}

"$app" prefs set Currency 1000000 --data-dir "$data" >/dev/null || exit 2
"$app" prefs delete Wardrobe.Owned --data-dir "$data" >/dev/null
"$app" prefs delete Wardrobe.Worn --data-dir "$data" >/dev/null
read -r coins value unowned < <(read_wardrobe) || { echo "kill_purchases: the store in $data is not usable" >&2; exit 2; }
total=$((coins + value))

apart=0 damaged=0 bought=0 undone=0 done=0
summary() {
    echo "kills: $done, purchases kept: $bought, kills during a purchase that undid it: $undone"
    echo "coins and items apart: $apart, damaged stores: $damaged (coins + owned prices $total, data folder $data)"
}
trap 'kill -9 "${pid:-}" 2>/dev/null; summary; rm -rf "$work"; exit 3' INT TERM

for ((run = 1; run <= kills; run++)); do
    if [ -z "$unowned" ]; then
        "$app" prefs delete Wardrobe.Owned --data-dir "$data" >/dev/null
        "$app" prefs delete Wardrobe.Worn --data-dir "$data" >/dev/null
        read -r coins value unowned < <(read_wardrobe) || { damaged=$((damaged + 1)); break; }
        total=$((coins + value))
    fi
    read -ra choices <<<"$unowned"
    item=${choices[RANDOM % ${#choices[@]}]}
    out="$work/buy.out"
    : >"$out"
    "$app" wardrobe buy "$item" --data-dir "$data" >"$out" 2>/dev/null &
    pid=$!
    if (( RANDOM % 4 == 0 )); then
        sleep "0.$(( RANDOM % 3 ))$(( RANDOM % 10 ))"
    else
        while kill -0 "$pid" 2>/dev/null && ! grep -q '^buying' "$out"; do :; done
        sleep "0.00$(( RANDOM % 10 ))"
    fi
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null

    if ! read -r coins value unowned < <(read_wardrobe); then
        damaged=$((damaged + 1)) done=$run
        echo "run $run: the store is damaged or a wardrobe entry was set aside: $(head -c 300 "$work/list.err")" >&2
        break
    fi
    if (( coins + value != total )); then
        apart=$((apart + 1))
        echo "run $run: coins $coins and owned items worth $value do not add up to $total (buying $item)" >&2
        total=$((coins + value))
    fi
    owned_now=1
    [[ " $unowned " == *" $item "* ]] && owned_now=0
    if (( owned_now )); then bought=$((bought + 1)); fi
    if grep -q '^buying' "$out" && ! grep -q '^bought' "$out" && (( owned_now == 0 )); then undone=$((undone + 1)); fi
    done=$run
    if (( run % 100 == 0 )); then echo "after $run kills: $apart apart, $damaged damaged"; fi
done

summary
(( apart == 0 && damaged == 0 ))
