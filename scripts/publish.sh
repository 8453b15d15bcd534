#!/usr/bin/env bash
# Makes the release archives a player downloads: `bash scripts/publish.sh [RID...]` (default: every
# system offered) writes dist/orvalle-<version>-<rid>.tar.gz (.zip for Windows). Each holds the
# self-contained, trimmed program with the window library's native file beside it, the player's part
# of README.md and the licences of what it ships; macOS gets an Orvalle.app bundle, Linux a desktop
# entry and an icon. Needs the .NET SDK and, for the Windows archive, python3 or zip.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

say() { printf 'publish.sh: %s\n' "$*" >&2; }
fail() { say "$*"; exit 2; }

OFFERED=(linux-x64 win-x64 osx-x64 osx-arm64)
# The README sections a player needs, after its opening paragraphs.
PLAYER_SECTIONS=("Download and play" "Controls" "Saved progress" "Window settings and log" "Replays")

rids=("$@")
[[ ${#rids[@]} -eq 0 ]] && rids=("${OFFERED[@]}")
for rid in "${rids[@]}"; do
  case " ${OFFERED[*]} " in
    *" $rid "*) ;;
    *)
      if [[ $rid == linux-arm64 ]]; then
        fail "linux-arm64 is not offered: the window library's binding ships no native library for it"
      fi
      fail "unknown system '$rid'; offered: ${OFFERED[*]}"
      ;;
  esac
done

property() {
  dotnet msbuild app/Orvalle.csproj -nologo "$@" | tail -n 1 | tr -d '\r'
}

# One version for every archive, taken once: the program's --version and replay header carry the same.
version=$(property -t:OrvalleVersion -getProperty:OrvalleVersion)
[[ $version =~ ^[0-9A-Za-z][0-9A-Za-z.-]{0,63}$ ]] || fail "the build gave no usable version ('$version')"
release=$(property -getProperty:Version)
[[ $version =~ ^([0-9]+\.[0-9]+\.[0-9]+) ]] && release=${BASH_REMATCH[1]}
runtime=$(property -getProperty:BundledNETCoreAppPackageVersion)
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}

work=dist/.work
rm -rf "$work"
mkdir -p "$work" dist

say "version $version; icons"
dotnet run --project tools/Icons -c Release -- "$work/icons" >/dev/null

player_readme() {
  local sections
  sections=$(printf '%s\n' "${PLAYER_SECTIONS[@]}")
  awk -v wanted="$sections" '
    BEGIN { n = split(wanted, list, "\n"); for (i = 1; i <= n; i++) keep[list[i]] = 1; on = 1 }
    /^## / { on = (substr($0, 4) in keep) }
    /^### / && !on { next }
    on { print }
  ' README.md
}

licences() {
  local rid=$1 target=$2 pack
  mkdir -p "$target"
  cp build/licences/*.txt "$target/"
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  [[ -f $pack/LICENSE.TXT ]] || fail "the .NET runtime's licence is missing from $pack"
  cp "$pack/LICENSE.TXT" "$target/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$target/dotnet-runtime-third-party-notices.txt"
}

publish() {
  local rid=$1 out=$2
  dotnet publish app/Orvalle.csproj -c Release -r "$rid" -p:OrvalleVersion="$version" -o "$out" >"$work/publish-$rid.log" 2>&1 \
    || { tail -n 30 "$work/publish-$rid.log" >&2; fail "publishing $rid failed (log: $work/publish-$rid.log)"; }
  # The debug symbols of the game's libraries are not for players.
  rm -f "$out"/*.pdb
}

desktop_entry() {
  cat <<'EOF'
[Desktop Entry]
Type=Application
Name=Orvalle 3D
Comment=Corre por el templo de la selva
Exec=Orvalle
Icon=orvalle
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=Orvalle 3D
EOF
}

# Writes the desktop entry with this folder's absolute path, so menus and docks show the game.
install_script() {
  cat <<'EOF'
#!/bin/sh
# Adds Orvalle 3D to the desktop's menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/orvalle.png" "$icons/orvalle.png"
sed "s|^Exec=.*|Exec=\"$here/Orvalle\"|; s|^Icon=.*|Icon=$icons/orvalle.png|" "$here/orvalle.desktop" > "$apps/orvalle.desktop"
echo "Orvalle 3D is in the menu: $apps/orvalle.desktop"
EOF
}

info_plist() {
  cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Orvalle 3D</string>
  <key>CFBundleDisplayName</key><string>Orvalle 3D</string>
  <key>CFBundleIdentifier</key><string>orvalle.game</string>
  <key>CFBundleExecutable</key><string>Orvalle</string>
  <key>CFBundleIconFile</key><string>orvalle</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$release</string>
  <key>CFBundleVersion</key><string>$release</string>
  <key>CFBundleGetInfoString</key><string>Orvalle 3D $version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.arcade-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
}

zip_folder() {
  local archive=$1 folder=$2
  if command -v python3 >/dev/null; then
    (cd "$(dirname "$folder")" && python3 -m zipfile -c "$archive" "$(basename "$folder")")
  elif command -v zip >/dev/null; then
    (cd "$(dirname "$folder")" && zip -qr "$archive" "$(basename "$folder")")
  else
    fail "the Windows archive needs python3 or zip"
  fi
}

# The files come with the modes of the package folders; a player gets plain ones, and only the
# programs (and the native libraries they load) executable.
plain_modes() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  find "$1" -type f \( -name Orvalle -o -name '*.so' -o -name '*.dylib' -o -name '*.sh' \) -exec chmod 755 {} +
}

for rid in "${rids[@]}"; do
  name="orvalle-$version-$rid"
  out="$work/$rid/publish"
  stage="$work/$rid/$name"
  say "$rid: publishing"
  publish "$rid" "$out"
  mkdir -p "$stage"
  player_readme > "$stage/README.md"
  licences "$rid" "$stage/licences"
  case $rid in
    linux-*)
      cp "$out"/* "$stage/"
      cp "$work/icons/orvalle.png" "$stage/"
      desktop_entry > "$stage/orvalle.desktop"
      install_script > "$stage/install-desktop-entry.sh"
      plain_modes "$stage"
      archive="$PWD/dist/$name.tar.gz"
      tar -C "$work/$rid" -czf "$archive" "$name"
      ;;
    win-*)
      cp "$out"/* "$stage/"
      archive="$PWD/dist/$name.zip"
      rm -f "$archive"
      zip_folder "$archive" "$stage"
      ;;
    osx-*)
      bundle="$stage/Orvalle.app/Contents"
      mkdir -p "$bundle/MacOS" "$bundle/Resources"
      cp "$out"/* "$bundle/MacOS/"
      cp "$work/icons/orvalle.icns" "$bundle/Resources/"
      info_plist > "$bundle/Info.plist"
      plain_modes "$stage"
      archive="$PWD/dist/$name.tar.gz"
      tar -C "$work/$rid" -czf "$archive" "$name"
      ;;
  esac
  say "$rid: $(du -h "$archive" | cut -f1) $archive"
done

rm -rf "$work"
