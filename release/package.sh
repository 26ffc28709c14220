#!/usr/bin/env bash
# Makes the release packages: for each runtime, a self-contained build of the game with its
# content, the players' README, the licence texts and (on Linux) a desktop entry and the icon,
# packed as dist/stackhouse-VERSION-RID.tar.gz (.zip for Windows).
#
#   release/package.sh                     all four: linux-x64 win-x64 osx-x64 osx-arm64
#   release/package.sh linux-x64           only the ones named
#   release/package.sh --out DIR ...       write the packages to DIR (default: dist/)
#   release/package.sh --no-r2r --no-trim --compress ...   the variants measured in bench/PERFORMANCE.md
#
# The defaults were chosen by measurement (bench/PERFORMANCE.md): ReadyToRun on (a faster start),
# the runtime's assemblies trimmed (a package a third the size), the bundle not compressed
# (the archive compresses it anyway, and unpacking it at every start costs a quarter second).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

out="$root/dist"
r2r=true
trim=true
compress=false
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift ;;
    --no-r2r) r2r=false ;;
    --no-trim) trim=false ;;
    --compress) compress=true ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1") ;;
    *) echo "package.sh: unknown argument '$1'" >&2; exit 2 ;;
  esac
  shift
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=src/Desktop/Stackhouse.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
runtime=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
work=$(mktemp -d "${TMPDIR:-/tmp}/stackhouse-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

for rid in "${rids[@]}"; do
  name="stackhouse-$version-$rid"
  stage="$work/$name"
  echo "package.sh: $name"
  # One executable holding the managed code (and the runtime), the native libraries beside it
  # (they cannot be loaded from inside the bundle without extracting to disk), no symbols or
  # documentation files. The build's own style checks already ran in the ordinary build.
  extra=(-p:PublishTrimmed=$trim)
  # The game's content is bound by reflection over its own assemblies, so those stay whole and
  # only the runtime's assemblies are trimmed; the analyzer's warnings about that reflection are
  # the very thing this keeps safe, so they are not errors here.
  [ "$trim" = true ] && extra+=(-p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:TreatWarningsAsErrors=false)
  if ! dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$stage" --nologo \
    -p:PublishSingleFile=true -p:PublishReadyToRun=$r2r "${extra[@]}" \
    -p:EnableCompressionInSingleFile=$compress -p:DebugType=none -p:DebugSymbols=false \
    -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    -p:GenerateDocumentationFile=false -p:EnforceCodeStyleInBuild=false >"$work/publish.log" 2>&1; then
    cat "$work/publish.log" >&2
    echo "package.sh: the build for $rid failed" >&2
    exit 1
  fi
  rm -f "$stage"/*.pdb "$stage"/*.xml "$stage"/*.dbg

  sed "s/@VERSION@/$version/" release/README.txt > "$stage/README.txt"
  mkdir -p "$stage/licences"
  cp release/licences/*.txt "$stage/licences/"
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  cp "$pack/LICENSE.TXT" "$stage/licences/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licences/dotnet-THIRD-PARTY-NOTICES.txt"

  # The same modes whoever unpacks it: readable by all, executable only where it runs.
  chmod -R u=rwX,go=rX "$stage"
  find "$stage" -type f \( -name stackhouse -o -name '*.so' -o -name '*.dylib' -o -name '*.sh' \) -exec chmod 755 {} +

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*)
      # Older Notepads show a text with bare line feeds as one long line.
      sed -i 's/$/\r/' "$stage/README.txt"
      (cd "$work" && zip -q -r -9 "$out/$name.zip" "$name")
      ;;
    *)
      if [ "${rid%%-*}" = linux ]; then
        cp release/stackhouse.desktop release/stackhouse.png release/install-desktop-entry.sh "$stage/"
        chmod 644 "$stage/stackhouse.desktop" "$stage/stackhouse.png"
        chmod 755 "$stage/install-desktop-entry.sh"
      fi
      # Owned by nobody in particular, so unpacking as root leaves no odd owners behind.
      tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name -czf "$out/$name.tar.gz" "$name"
      ;;
  esac
  rm -rf "$stage"
done
ls -l "$out"/stackhouse-"$version"-*
