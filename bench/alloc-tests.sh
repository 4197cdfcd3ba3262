#!/usr/bin/env bash
# The allocation tests, each in a test process of its own (nothing else warms what it measures),
# RUNS times over, then the whole solution's tests SUITES times.
#   bash bench/alloc-tests.sh [RUNS=3] [SUITES=3]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
suites=${2:-3}
tests=(
  "tests/Engine.Tests FirstTimeCostTests.Cars_switched_on_late_that_crash_into_blocks_and_are_removed_allocate_nothing"
  "tests/Engine.Tests SteadyRaceTests.A_steady_race_allocates_nothing_per_physics_step"
  "tests/Engine.Tests ParticleEffectTests.A_running_effect_allocates_nothing_per_frame"
  "tests/Engine.Tests UiAllocationTests.Routing_touches_hover_and_focus_makes_no_garbage_in_steady_frames"
  "tests/Engine.Tests RoutineBodyTests.Started_again_after_its_run_it_runs_the_whole_run_again_under_the_same_handle_and_allocates_nothing"
  "tests/Engine.Tests ReusableTemplateTests.Prepared_copies_are_handed_out_without_building_and_run_their_creation_hooks_then"
  "tests/Engine.Tests SettingsStoreTests.ReadsDoNotAllocate"
  "tests/Game.Tests SteadyRaceGarbageTests.Six_hundred_frames_of_a_stage_100_race_allocate_nothing"
  "tests/Game.Tests SteadyFrameTests.Racing_steering_boosting_and_the_place_label_allocate_nothing_per_frame"
  "tests/Game.Tests AmbienceTests.A_running_race_costs_the_world_look_and_the_race_screen_no_garbage"
  "tests/Game.Tests AutopilotFrameCostTests.LookingAndPlanningAllocateNothingOnceTheRaceRuns"
  "tests/Game.Tests SheetContainerTests.The_holder_builds_once_and_lookups_allocate_nothing"
)
dotnet build Tapline.sln -c Release -v quiet -nologo >/dev/null
echo "nproc $(nproc), load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
failed=0 passed=0
for t in "${tests[@]}"; do
  read -r project name <<<"$t"
  for r in $(seq 1 "$runs"); do
    out=$(dotnet test "$project" -c Release --no-build --filter "FullyQualifiedName~$name" 2>&1 || true)
    if grep -qE "Passed!  - Failed: +0, Passed: +[1-9]" <<<"$out"; then
      passed=$((passed + 1))
    else
      failed=$((failed + 1))
      echo "alone: $name run $r failed:"; grep -E "Actual|bytes|Failed!|No test" <<<"$out" | head -5 | sed 's/^/  /'
    fi
  done
done
echo "alone: ${#tests[@]} tests x $runs runs: $passed passed, $failed failed"
suitefail=0
for s in $(seq 1 "$suites"); do
  if out=$(dotnet test Tapline.sln -c Release --no-build 2>&1); then
    echo "suite $s: $(grep -E '^(Passed|Failed)!' <<<"$out" | sed -E 's/ *- *Failed: +([0-9]+), Passed: +([0-9]+),.*- ([^ ]+) .*/ \3 \2 passed \1 failed/' | tr '\n' ';')"
  else
    suitefail=$((suitefail + 1))
    echo "suite $s failed:"; grep -E "\[FAIL\]|Failed!|Actual" <<<"$out" | head -10 | sed 's/^/  /'
  fi
done
echo "suites: $suites runs, $suitefail failed"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
[ "$failed" = 0 ] && [ "$suitefail" = 0 ]
