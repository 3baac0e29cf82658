#!/usr/bin/env bash
# Mutation testing of one game folder: Stryker.NET makes one small fault at a time in the folder's code
# and runs the tests against each; a fault that no test notices "survives". Not part of CI (a folder takes
# from minutes to an hour). Works on a scratch copy of the work tree, uncommitted changes included, so the
# repository's build settings stay as they are.
#
#   tools/mutate.sh FOLDER [STRYKER OPTION...]    e.g. tools/mutate.sh src/Stacklight/core
#
# Only the folder's own files are mutated, not its subfolders. The HTML and JSON reports go to
# StrykerOutput/<folder>/ in the repository; the last lines printed are the counts per status.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
if [ $# -lt 1 ] || [ ! -d "$1" ]; then
  echo "usage: tools/mutate.sh FOLDER [STRYKER OPTION...]   (FOLDER: a game folder, e.g. src/Stacklight/core)" >&2
  exit 2
fi

folder=$(realpath --relative-to="$repo" "$1")
shift

# The project that owns the folder: the nearest .csproj at or above it.
project_dir=$folder
while [ "$project_dir" != "." ] && ! compgen -G "$repo/$project_dir/*.csproj" >/dev/null; do
  project_dir=$(dirname "$project_dir")
done
project=$(compgen -G "$repo/$project_dir/*.csproj" | head -n 1 || true)
if [ -z "$project" ]; then
  echo "no project owns $folder" >&2
  exit 2
fi
project=$(basename "$project")
inside=$(realpath --relative-to="$repo/$project_dir" "$repo/$folder")

work=$(mktemp -d /tmp/stacklight-mutate-XXXXXX)
trap 'rm -rf "$work"' EXIT
(cd "$repo" && git ls-files -co --exclude-standard -z | xargs -0 cp --parents -t "$work")

# A mutant may trip an analyzer warning (an unused value, an always-true test): that is a fault to test,
# not a build failure.
sed -i 's#<TreatWarningsAsErrors>true</TreatWarningsAsErrors>#<TreatWarningsAsErrors>false</TreatWarningsAsErrors>#' "$work/Directory.Build.props"

# Stryker mutates only a project the test project references itself, not one it gets through another.
tests="$work/tests/Stacklight.Tests"
dotnet add "$tests/Stacklight.Tests.csproj" reference "$work/$project_dir/$project" >/dev/null

out="$repo/StrykerOutput/${folder//\//_}"
rm -rf "$out"
mkdir -p "$out"

# Per-test coverage: each mutant runs only the tests that reach its code.
cat >"$tests/stryker-config.json" <<JSON
{ "stryker-config": { "project": "$project", "mutate": ["$inside/*.cs"], "coverage-analysis": "perTest" } }
JSON

run=(dotnet tool run dotnet-stryker --skip-version-check
  --concurrency "${MUTATE_CONCURRENCY:-$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))}"
  --reporter html --reporter json --reporter progress --output "$out" "$@")

# The window tests want a display; they find a virtual one by themselves, but a shared one is cheaper.
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}")
fi

(cd "$tests" && dotnet tool restore >/dev/null && "${run[@]}")

report=$(find "$out" -name mutation-report.json | head -n 1)
echo "report: ${report%.json}.html"
# The counts of the folder's own files; the score as Stryker counts it: (killed + timeout) / (those + survived + no coverage).
jq -r --arg dir "$work/$folder/" '
  [.files | to_entries[] | select(.key | startswith($dir) and (ltrimstr($dir) | contains("/") | not)) | .value.mutants[].status] as $s
  | ($s | group_by(.) | map("\(.[0]): \(length)") | .[]),
    ([$s[] | select(. == "Killed" or . == "Timeout")] | length) as $k
  | ([$s[] | select(. == "Survived" or . == "NoCoverage")] | length) as $u
  | "score: \(if $k + $u > 0 then ($k * 1000 / ($k + $u) | round / 10) else 0 end) %"' "$report"
