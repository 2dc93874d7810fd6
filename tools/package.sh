#!/usr/bin/env bash
# Builds the installable packages: a self-contained, ReadyToRun build of the game per system, in one folder
# each (the game, its content, the icon, PLAYING.txt, the licence notices) and archived (tar.gz for Linux,
# zip for the others).
#   tools/package.sh [RID ...]     default: linux-x64 win-x64 osx-arm64
#   PACKAGE_OUT=DIR                where the folders and archives go (default: artifacts/packages)
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
project="$root/src/Desktop/Plinkora.Desktop.csproj"
out="${PACKAGE_OUT:-$root/artifacts/packages}"
files="$root/tools/package"
if [ "$#" -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64); fi

# The one version: the desktop project's, which the loading screen shows too.
version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
mkdir -p "$out"

echo "package: painting the icon"
icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT
dotnet build "$project" -c Release -nologo -v quiet
dotnet "$root/src/Desktop/bin/Release/net10.0/Plinkora.dll" --export-icons "$icons"

for rid in "${rids[@]}"; do
    name="plinkora-$version-$rid"
    folder="$out/$name"
    echo "package: $name"
    rm -rf "$folder" "$out/$name.tar.gz" "$out/$name.zip"
    icon_property=()
    [[ "$rid" == win-* ]] && icon_property=("-p:ApplicationIcon=$icons/plinkora.ico")
    dotnet publish "$project" -c Release -r "$rid" --self-contained true -p:DebugType=none "${icon_property[@]}" \
        -o "$folder" -nologo -v quiet

    sed "s/@VERSION@/$version/" "$files/PLAYING.txt" > "$folder/PLAYING.txt"
    cp "$files/THIRD-PARTY-NOTICES.txt" "$folder/"
    # The interface font, which Windows and macOS lack (fonts-dejavu-core on the build machine).
    mkdir -p "$folder/fonts"
    cp /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$folder/fonts/"
    cp /usr/share/doc/fonts-dejavu-core/copyright "$folder/fonts/LICENSE-DejaVu.txt"
    runtime_version="$(sed -n "s/.*\"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.$rid\": \"\([^\"]*\)\".*/\1/p" "$folder/Plinkora.deps.json" | head -1)"
    runtime_pack="$packages/microsoft.netcore.app.runtime.$rid/${runtime_version:-none}"
    if [ -d "$runtime_pack" ]; then
        mkdir -p "$folder/dotnet"
        cp "$runtime_pack/LICENSE.TXT" "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$folder/dotnet/"
    else
        echo "package: no runtime pack at $runtime_pack for the .NET notices" >&2
        exit 1
    fi

    case "$rid" in
        linux-*)
            cp "$icons/plinkora.png" "$folder/"
            cp "$files/plinkora.desktop" "$folder/"
            tar -C "$out" -czf "$out/$name.tar.gz" "$name"
            archive="$out/$name.tar.gz"
            ;;
        win-*)
            cp "$icons/plinkora.ico" "$icons/plinkora.png" "$folder/"
            (cd "$out" && zip -qr "$name.zip" "$name")
            archive="$out/$name.zip"
            ;;
        osx-*)
            cp "$icons/plinkora.icns" "$icons/plinkora.png" "$folder/"
            (cd "$out" && zip -qry "$name.zip" "$name")
            archive="$out/$name.zip"
            ;;
    esac

    echo "package: $archive ($(du -h "$archive" | cut -f1) packed, $(du -sh "$folder" | cut -f1) unpacked)"
done
