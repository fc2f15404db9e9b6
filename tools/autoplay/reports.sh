#!/usr/bin/env bash
# Writes one autoplayed headless report per stage and service into OUT, so two builds' reports can be
# compared with `diff -r`. Usage: tools/autoplay/reports.sh OUT [quality] [seed]
set -euo pipefail
out="${1:?usage: reports.sh OUT [quality] [seed]}"
quality="${2:-verylow}"
seed="${3:-1}"
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Jomu.Desktop -v q -nologo >/dev/null
exe="src/Jomu.Desktop/bin/Release/net10.0/Jomu.Desktop"
mkdir -p "$out"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
jobs=()
for stage in $(seq 1 18); do
  for service in local express; do
    "$exe" --headless --data "$data/$stage-$service" --scene sim1 --stage "$stage" --service "$service" \
      --quality "$quality" --seed "$seed" --autoplay --report "$out/stage$stage-$service.json" >/dev/null 2>&1 &
    jobs+=($!)
    if [ ${#jobs[@]} -ge "$(nproc)" ]; then wait "${jobs[0]}"; jobs=("${jobs[@]:1}"); fi
  done
done
wait
echo "reports in $out"
