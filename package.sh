#!/usr/bin/env bash
# Builds the players' downloads into out/packages: a native Linux build (.tar.gz), a self-contained Windows
# build (.zip) and a macOS app for each processor (.zip), with SHA256SUMS over them.
#   ./package.sh [VERSION] [TARGET...] [--out DIR]
#   TARGET: linux-x64 win-x64 osx-arm64 osx-x64 (default: all four); DIR: where the archives go (out/packages)
# The build runs on a copy of the repository's files in a folder beside DIR, so it never touches the working
# tree's own build output. Archive times come from SOURCE_DATE_EPOCH, else the last commit's time,
# so two runs on one commit give the same bytes.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
root=$PWD

version=""
targets=()
out=$root/out/packages
while (($# > 0)); do
  case $1 in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) targets+=("$1") ;;
    --out)
      [[ $# -ge 2 ]] || { echo "package.sh: --out needs a folder" >&2; exit 2; }
      mkdir -p "$2"
      out=$(cd "$2" && pwd)
      shift
      ;;
    -h | --help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    [0-9]*) version=$1 ;;
    *) echo "package.sh: unknown argument '$1' (a version such as 1.2.3, a target, or --out DIR)" >&2; exit 2 ;;
  esac
  shift
done
((${#targets[@]} > 0)) || targets=(linux-x64 win-x64 osx-arm64 osx-x64)
if [[ -z $version ]]; then
  version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
fi
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
  echo "package.sh: the version must look like 1.2.3, not '$version'" >&2
  exit 2
fi
if [[ -z ${SOURCE_DATE_EPOCH:-} ]]; then
  SOURCE_DATE_EPOCH=$(git log -1 --format=%ct 2>/dev/null || echo 315532800)
fi
export SOURCE_DATE_EPOCH DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

as_root() {
  if [[ $EUID -eq 0 ]]; then "$@"; else sudo "$@"; fi
}
# The native build links with clang (and the binutils it brings); the archives and icons are written by
# python3. The SDK alone brings neither.
packages=()
command -v python3 >/dev/null 2>&1 || packages+=(python3)
if [[ " ${targets[*]} " == *" linux-x64 "* ]]; then
  command -v clang >/dev/null 2>&1 || packages+=(clang)
fi
if ((${#packages[@]} > 0)); then
  echo "Installing ${packages[*]}"
  as_root apt-get update -qq
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
fi

build=$out.build
src=$build/src
rm -rf "$build"
mkdir -p "$out" "$src" "$build/stage"
# Only what an earlier run wrote: the folder may hold other files.
rm -f "$out"/grainwell-*-linux-x64.tar.gz "$out"/grainwell-*-windows-x64.zip "$out"/grainwell-*-macos-*.zip "$out/SHA256SUMS"

# The files git knows and the new ones it does not ignore, as they are in the working tree; without git, every
# file but the build output.
list_sources() {
  if git rev-parse --is-inside-work-tree >/dev/null 2>&1; then
    git ls-files -z --cached --others --exclude-standard
  else
    find . \( -path ./out -o -path ./.git -o -name bin -o -name obj \) -prune -o -type f -print0
  fi
}
list_sources | while IFS= read -r -d '' file; do
  [[ -f $file ]] && printf '%s\0' "$file"
done | tar -C "$root" --null -T - -cf - | tar -C "$src" -xf -

python3 packaging/pack.py icons packaging/icon/grainwell.png "$build/icons"
sed "s/@VERSION4@/$version.0/" packaging/windows/Grainwell.manifest >"$build/Grainwell.manifest"

publish() { # RID OUTPUT EXTRA-PROPERTIES...
  local rid=$1 output=$2
  shift 2
  echo "Publishing $rid"
  # The map puts the copy's path in the binaries as /_/, so where the build ran leaves no trace in them.
  dotnet publish "$src/src/Grainwell.Desktop" -c Release -r "$rid" -o "$output" -nologo -v quiet \
    -p:Version="$version" -p:PathMap="$src=/_/" -p:DebugType=none -p:GenerateDocumentationFile=false "$@"
}

substitute() { # FILE -> stdout, with the version and the architecture's name filled in
  sed -e "s/@VERSION@/$version/g" -e "s/@ARCH_NAME@/${2:-}/g" "$1"
}

archives=()
for target in "${targets[@]}"; do
  published=$build/publish/$target
  case $target in
    linux-x64)
      publish linux-x64 "$published" -p:PublishAot=true -p:StripSymbols=true
      name=grainwell-$version-linux-x64
      stage=$build/stage/$name
      mkdir -p "$stage/icons"
      cp "$published/Grainwell.Desktop" "$stage/Grainwell"
      cp "$published/libraylib.so" "$stage/"
      cp -r "$published/Content" "$stage/"
      cp "$build"/icons/grainwell-{16,32,48,64,128,256,512}.png "$stage/icons/"
      substitute packaging/linux/INSTALL.txt >"$stage/INSTALL.txt"
      # The entry names the program alone; the steps in INSTALL.txt write the installed path into it.
      cp packaging/linux/grainwell.desktop "$stage/"
      chmod 755 "$stage/Grainwell" "$stage/libraylib.so"
      python3 packaging/pack.py tar "$out/$name.tar.gz" "$stage" "$SOURCE_DATE_EPOCH"
      archives+=("$name.tar.gz")
      ;;
    win-x64)
      # The SDK copies the icon and the manifest into the single-file host on Linux too.
      publish win-x64 "$published" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true \
        -p:ApplicationIcon="$build/icons/grainwell.ico" -p:ApplicationManifest="$build/Grainwell.manifest"
      name=grainwell-$version-windows-x64
      stage=$build/stage/$name
      mkdir -p "$stage"
      cp "$published/Grainwell.Desktop.exe" "$stage/Grainwell.exe"
      cp "$published/raylib.dll" "$stage/"
      cp -r "$published/Content" "$stage/"
      substitute packaging/windows/INSTALL.txt | sed 's/$/\r/' >"$stage/INSTALL.txt"
      python3 packaging/pack.py zip "$out/$name.zip" "$stage" "$SOURCE_DATE_EPOCH"
      archives+=("$name.zip")
      ;;
    osx-arm64 | osx-x64)
      publish "$target" "$published" --self-contained -p:PublishTrimmed=true
      arch=${target#osx-}
      [[ $arch == arm64 ]] && arch_name="Apple silicon" || arch_name="Intel"
      name=grainwell-$version-macos-$arch
      stage=$build/stage/$name
      app=$stage/Grainwell.app/Contents
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$published"/. "$app/MacOS/"
      mv "$app/MacOS/Grainwell.Desktop" "$app/MacOS/Grainwell"
      substitute packaging/macos/Info.plist >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      cp "$build/icons/grainwell.icns" "$app/Resources/"
      substitute packaging/macos/INSTALL.txt "$arch_name" >"$stage/INSTALL.txt"
      python3 packaging/pack.py zip "$out/$name.zip" "$stage" "$SOURCE_DATE_EPOCH"
      archives+=("$name.zip")
      ;;
  esac
done

(cd "$out" && sha256sum "${archives[@]}" >SHA256SUMS)
echo "Wrote to $out:"
(cd "$out" && ls -l "${archives[@]}" SHA256SUMS | awk '{print "  " $5 "\t" $9}')
