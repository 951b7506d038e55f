#!/usr/bin/env bash
# Pictures of the city from five fixed spots and the menu's turntable, for comparing builds.
# Usage: scripts/city-shots.sh OUT_DIR [LEVEL]   (needs xvfb-run; builds Release first)
set -euo pipefail
out=${1:?usage: city-shots.sh OUT_DIR [LEVEL]}
level=${2:-0}
mkdir -p "$out"
cd "$(dirname "$0")/.."
dotnet build -c Release src/Crosstown.Desktop -v q -nologo >/dev/null
exe=(dotnet src/Crosstown.Desktop/bin/Release/net10.0/crosstown.dll)
run() {
    # Software GL under Xvfb now and then dies on the way out: try again.
    for _ in 1 2 3; do
        xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --size 1280x720 --data-dir "$(mktemp -d)" "$@" >/dev/null 2>&1 && return 0
    done
    echo "shot failed: $*" >&2
}
declare -A spots=(
    [boss-corner]="-4,1.7,-6,-30,4,22"
    [shop-street]="-11,1.8,18,14,3.5,40"
    [junction-car]="3,1.3,-48,-6,1.5,6"
    [police-yard]="150,4,8,205,2,-40"
    [rooftop]="-150,70,-150,0,0,0"
)
for name in "${!spots[@]}"; do
    CROSSTOWN_SHOT_CAMERA=${spots[$name]} run --scene 3 --pref MySelected_Level="$level" --frames 90 --screenshot "$out/$name.png"
done
run --scene 0 --pref Accept=1 --frames 150 --screenshot "$out/turntable.png"
