#!/usr/bin/env bash
# Makes the Linux release archive as a player downloads it and plays it with no .NET anywhere on the
# PATH (and, without art files, with ICU hidden where the system allows): it must print the same
# summary line and write the same scene, GUI and sound dumps as the source build, with and without
# art files (one model carrying glTF extras and an unknown extension, the JSON the trimmed program
# must still read). scripts/test.sh runs it after the tests.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

say() { printf 'release-check: %s\n' "$*" >&2; }
fail() { say "FAILED: $*"; exit 1; }

source_program=app/bin/Debug/net10.0/Orvalle.dll
# Up to date with the sources (after the tests' own build this does nothing).
dotnet build app -c Debug -nologo -v quiet >/dev/null || fail "the source build failed"

bash scripts/publish.sh linux-x64
# The one just made: dist/ may keep the archives of earlier versions.
archive=$(ls -t dist/orvalle-*-linux-x64.tar.gz 2>/dev/null | head -n 1)
[[ -f $archive ]] || fail "publish.sh made no Linux archive in dist/"
version=${archive#dist/orvalle-}
version=${version%-linux-x64.tar.gz}

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
tar -C "$scratch" -xzf "$archive"
folder="$scratch/orvalle-$version-linux-x64"
for file in Orvalle libraylib.so orvalle.desktop orvalle.png install-desktop-entry.sh README.md \
  licences/raylib.txt licences/Raylib-cs.txt licences/SharpGLTF.txt licences/StbImageSharp.txt licences/dotnet-runtime.txt; do
  [[ -f $folder/$file ]] || fail "the archive lacks $file"
done
grep -q '^## Download and play' "$folder/README.md" || fail "the archive's README lacks its player part"
if grep -q '^## Make the builds' "$folder/README.md"; then fail "the archive's README holds the developers' part"; fi

# The desktop entry, once installed, starts this folder's program with the icon beside it.
XDG_DATA_HOME="$scratch/share" "$folder/install-desktop-entry.sh" >/dev/null
entry="$scratch/share/applications/orvalle.desktop"
grep -qx "Exec=\"$folder/Orvalle\"" "$entry" || fail "the installed desktop entry does not start $folder/Orvalle"
grep -qx "Icon=$scratch/share/icons/hicolor/256x256/apps/orvalle.png" "$entry" && [[ -f $scratch/share/icons/hicolor/256x256/apps/orvalle.png ]] \
  || fail "the installed desktop entry has no icon"
grep -qx "StartupWMClass=Orvalle 3D" "$entry" || fail "the desktop entry does not name the window's class"

# An empty PATH, no .NET variables and no home: the program must bring everything it needs.
nothing="$scratch/empty-path"
mkdir "$nothing"
if env -i PATH="$nothing" /bin/sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "dotnet is still on the PATH"; fi
packaged() {
  env -i PATH="$nothing" HOME="$scratch/home" DOTNET_ROOT="$scratch/no-dotnet" "$folder/Orvalle" "$@"
}
# ICU hidden, each of its libraries covered by an empty file in a mount namespace of our own: the
# program must not need it. Where the system allows no such namespace, the run keeps ICU in sight.
without_icu() {
  if ! unshare -rm /bin/true 2>/dev/null; then
    say "no user namespace here: the packaged program is played with ICU in sight"
    "$@"
    return
  fi
  unshare -rm /bin/sh -c '
    for f in /lib/libicu* /lib/*/libicu* /usr/lib/libicu* /usr/lib/*/libicu* /usr/local/lib/libicu*; do
      [ -f "$f" ] || continue
      mount --bind /dev/null "$f" || exit 97
    done
    exec "$@"' sh "$@"
}
packaged_without_icu() {
  without_icu env -i PATH="$nothing" HOME="$scratch/home" DOTNET_ROOT="$scratch/no-dotnet" "$folder/Orvalle" "$@"
}
from_source() {
  env -i PATH="$(dirname "$(command -v dotnet)"):/usr/bin:/bin" HOME="$scratch/home" dotnet "$source_program" "$@"
}

expected_version="Orvalle 3D $version (raylib 5.5)"
shown=$(packaged --version)
[[ $shown == "$expected_version" ]] || fail "--version says '$shown', the archive's name '$expected_version'"

play() {
  local name=$1 runner=$2
  shift 2
  "$runner" --headless --frames 600 --autoplay --seed 1 \
    --dump-scene "$scratch/$name.scene.json" --dump-gui "$scratch/$name.gui.json" --dump-audio "$scratch/$name.audio.json" "$@" \
    >"$scratch/$name.out" 2>"$scratch/$name.err" || fail "$name exited with $? ($(cat "$scratch/$name.err"))"
}

compare() {
  local case=$1 dump
  cmp -s "$scratch/source-$case.out" "$scratch/packaged-$case.out" \
    || fail "$case: the summary lines differ: $(cat "$scratch/source-$case.out") / $(cat "$scratch/packaged-$case.out")"
  for dump in scene gui audio; do
    cmp -s "$scratch/source-$case.$dump.json" "$scratch/packaged-$case.$dump.json" || fail "$case: the $dump dumps differ"
  done
  say "$case: $(cat "$scratch/packaged-$case.out")"
}

play source-plain from_source
play packaged-plain packaged_without_icu
compare plain

art="$scratch/art"
packaged --write-sample-pack "$art" >/dev/null
gltf="$art/PellamNature/rock_largeA.gltf"
if command -v python3 >/dev/null; then
  python3 - "$gltf" <<'EOF'
import json, sys
path = sys.argv[1]
model = json.load(open(path))
model["extras"] = {"author": "check", "tags": ["a", 1, True, None, {"x": 2.5}]}
model.setdefault("extensionsUsed", []).append("EXT_check_unknown")
model["extensions"] = {"EXT_check_unknown": {"level": 3, "names": ["q", "r"]}}
for node in model["nodes"]:
    node["extras"] = {"weight": 1.5, "list": [1, 2, 3]}
json.dump(model, open(path, "w"))
EOF
else
  say "no python3: the art case plays the sample pack without glTF extras"
fi
play source-art from_source --resources "$art"
play packaged-art packaged --resources "$art"
if grep -qi 'warn' "$scratch/packaged-art.err"; then fail "the packaged program warned about the art: $(cat "$scratch/packaged-art.err")"; fi
compare art

say "ok: $(du -h "$archive" | cut -f1) $archive plays as the source build, with no dotnet on the PATH"
