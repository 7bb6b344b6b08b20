#!/usr/bin/env bash
# Builds the solution once, runs both test projects, and closes with one line of summed results.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

configuration=Release
started=$SECONDS
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

as_root() {
  if [[ $EUID -eq 0 ]]; then "$@"; else sudo "$@"; fi
}

has_library() {
  compgen -G "/usr/lib/*/$1" >/dev/null || compgen -G "/lib/*/$1" >/dev/null || compgen -G "/usr/lib/$1" >/dev/null
}

# The window tests need a virtual display. raylib itself links only libc and libm (ldd shows nothing
# more); its window layer opens X11 and OpenGL when the window is created, and Xvfb renders through
# Mesa's software driver. These are the libraries it opens, with the Debian packages that hold them.
packages=()
command -v xvfb-run >/dev/null 2>&1 || packages+=(xvfb xauth)
# The sound tests give raylib a real device: a PulseAudio null sink whose monitor they record.
command -v pulseaudio >/dev/null 2>&1 || packages+=(pulseaudio)
command -v parec >/dev/null 2>&1 || packages+=(pulseaudio-utils)
# The package tests run ./package.sh: its native Linux build links with clang, and python3 writes the icons and
# archives. The script installs them itself too; here they come in the same one install.
command -v clang >/dev/null 2>&1 || packages+=(clang)
command -v python3 >/dev/null 2>&1 || packages+=(python3)
declare -A library_packages=(
  [libX11.so.6]=libx11-6
  [libXrandr.so.2]=libxrandr2
  [libXinerama.so.1]=libxinerama1
  [libXcursor.so.1]=libxcursor1
  [libXi.so.6]=libxi6
  [libXext.so.6]=libxext6
  [libGL.so.1]=libgl1
  [libGLX_mesa.so.0]=libglx-mesa0
  [dri/swrast_dri.so]=libgl1-mesa-dri
)
for library in "${!library_packages[@]}"; do
  has_library "$library" || packages+=("${library_packages[$library]}")
done
if ((${#packages[@]} > 0)); then
  echo "Installing ${packages[*]}"
  as_root apt-get update -qq
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
fi

dotnet build Grainwell.slnx -c "$configuration" -nologo -v quiet

native=src/Grainwell.Desktop/bin/$configuration/net10.0/runtimes/linux-x64/native/libraylib.so
if [[ -f $native ]] && ldd "$native" | grep -q "not found"; then
  echo "libraylib.so misses libraries:" >&2
  ldd "$native" | grep "not found" >&2
  exit 1
fi

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
status=0
for project in tests/Grainwell.Tests tests/Grainwell.Desktop.Tests; do
  name=$(basename "$project")
  dotnet test "$project" -c "$configuration" --no-build --logger "trx;LogFileName=$name.trx" \
    --results-directory "$results" || status=1
  [[ -f $results/$name.trx ]] || { echo "$name wrote no results" >&2; status=1; }
done
# The engine's vector paths each have a twin for machines without the widest vector instructions, and a
# plain one for machines without any. These runs hold them to the same equivalence tests and replays: once
# without the 512-bit instructions, once with every vector instruction switched off. The tests that run those
# passes carry a trait (tests/Grainwell.Tests/Support/VectorPaths.cs); the rest would only repeat themselves.
engine_tests="Runs=VectorPaths"
DOTNET_EnableAVX512=0 DOTNET_EnableAVX512F=0 dotnet test tests/Grainwell.Tests -c "$configuration" --no-build \
  --filter "$engine_tests" --logger "trx;LogFileName=Grainwell.Tests.NoAvx512.trx" --results-directory "$results" || status=1
[[ -f $results/Grainwell.Tests.NoAvx512.trx ]] || { echo "the run without 512-bit vector instructions wrote no results" >&2; status=1; }
DOTNET_EnableHWIntrinsic=0 dotnet test tests/Grainwell.Tests -c "$configuration" --no-build \
  --filter "$engine_tests" --logger "trx;LogFileName=Grainwell.Tests.NoVectors.trx" --results-directory "$results" || status=1
[[ -f $results/Grainwell.Tests.NoVectors.trx ]] || { echo "the run without vector instructions wrote no results" >&2; status=1; }

counter() {
  local total=0 file value
  for file in "$results"/*.trx; do
    [[ -f $file ]] || continue
    value=$(grep -o "<Counters [^>]*" "$file" | grep -o " $1=\"[0-9]*\"" | grep -o "[0-9]\+" || echo 0)
    total=$((total + value))
  done
  echo "$total"
}
passed=$(counter passed)
failed=$(($(counter failed) + $(counter error) + $(counter timeout) + $(counter aborted)))
skipped=$(counter notExecuted)

echo "test.sh took $((SECONDS - started)) s"
summary="$passed passed, $failed failed"
((skipped > 0)) && summary+=", $skipped skipped"
echo "$summary"
if ((status != 0 || failed > 0 || passed + failed == 0)); then
  exit 1
fi
