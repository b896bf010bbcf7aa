#!/usr/bin/env bash
# Publishes the game self-contained for players: one folder and one archive per platform under
# dist/, each with the program, its assets, the licences of everything it ships and a READ-ME.
#   Windows  a folder: raincatch.exe beside the runtime's libraries (a single-file program does not
#            start under Wine 8), packed as a zip file
#   macOS    Raincatch.app, packed with tar, which keeps the program's executable bit
#   Linux    the program, a menu entry, its icons and install.sh, packed with tar
#
#   bash tools/package.sh                 linux-x64, win-x64 and osx-arm64
#   bash tools/package.sh linux-x64       only the platforms named
#
# Prints the path of each archive it made. Needs the .NET SDK and the network (or a NuGet cache
# that holds the runtime packs of the platforms).
set -euo pipefail
cd "$(dirname "$0")/.."

platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
for rid in "${platforms[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64) ;;
        *) echo "package.sh: unknown platform $rid (known: linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
    esac
    if [ "$rid" = win-x64 ] && ! command -v zip >/dev/null; then
        echo "package.sh: the Windows package is a zip file, and zip is not installed" >&2
        exit 2
    fi
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=src/App/App.csproj

# One property of the project as MSBuild evaluates it.
property() {
    dotnet msbuild "$project" -getProperty:"$1" | tr -d '\r'
}

# The packages' folder is known to MSBuild only once the project is restored.
dotnet restore "$project" >/dev/null
version=$(property Version)
runtime_version=$(property BundledNETCoreAppPackageVersion)
nuget_root=$(property NuGetPackageRoot)
[ -d "$nuget_root" ] || { echo "package.sh: MSBuild names no NuGet packages folder (\"$nuget_root\"): did the restore fail?" >&2; exit 1; }

# "id version" of every package the program ships, its own and those they bring along.
shipped_packages() {
    dotnet list "$project" package --include-transitive --format json |
        tr -d ' \r\n' | grep -o '"id":"[^"]*","requestedVersion":"[^"]*","resolvedVersion":"[^"]*"\|"id":"[^"]*","resolvedVersion":"[^"]*"' |
        sed -E 's/"id":"([^"]*)".*"resolvedVersion":"([^"]*)"/\1 \2/' | sort -u
}

# Copies a package's own licence files into $1 as ID-FILE; a package that carries none must have a
# text under tools/package/licenses/ whose "Packages:" line names it.
copy_licences() {
    local into=$1 id version folder found
    while read -r id version; do
        folder="$nuget_root$(echo "$id" | tr 'A-Z' 'a-z')/$version"
        found=no
        for file in "$folder"/LICENSE* "$folder"/THIRD-PARTY-NOTICES*; do
            [ -f "$file" ] || continue
            cp "$file" "$into/$id-$(basename "$file")"
            found=yes
        done
        if [ $found = no ]; then
            text=$(grep -l -E "^Packages:.*(^|[ ,])$id(,|$)" tools/package/licenses/*.txt | head -n 1 || true)
            if [ -z "$text" ]; then
                echo "package.sh: $id $version ships without a licence text: add one to tools/package/licenses/" >&2
                exit 1
            fi
            [ -f "$into/$(basename "$text")" ] || cp "$text" "$into/"
        fi
    done < <(shipped_packages)
}

# Publishes the program for platform $1 into folder $2, as one program file when $3 is true (SDL's
# native library and the assets folder stay beside it either way).
publish() {
    dotnet publish "$project" -c Release -r "$1" --self-contained -p:PublishSingleFile="$3" -p:DebugType=none -p:PlayerPackage=true \
        -o "$2" -v quiet -nologo >&2
}

mkdir -p dist
for rid in "${platforms[@]}"; do
    name="raincatch-$version-$rid"
    out="dist/$name"
    rm -rf "$out" "dist/$name.tar.gz" "dist/$name.zip"
    echo "Publishing $name" >&2
    case "$rid" in
        win-x64) publish "$rid" "$out" false; licences=$out/licences ;;
        linux-x64) publish "$rid" "$out" true; licences=$out/licences ;;
        osx-arm64)
            # The bundle keeps the program in Contents/MacOS and its data in Contents/Resources,
            # where the program looks for its assets when none lie beside it.
            contents="$out/Raincatch.app/Contents"
            publish "$rid" "$contents/MacOS" true
            mkdir -p "$contents/Resources"
            mv "$contents/MacOS/assets" "$contents/Resources/assets"
            sed "s/@VERSION@/${version%%[-+]*}/g" tools/package/macos/Info.plist >"$contents/Info.plist"
            python3 tools/icons.py icns "$contents/Resources/raincatch.icns"
            licences=$contents/Resources/licences
            ;;
    esac

    mkdir -p "$licences"
    copy_licences "$licences"
    runtime="$nuget_root/microsoft.netcore.app.runtime.$rid/$runtime_version"
    cp "$runtime/LICENSE.TXT" "$licences/dotnet-runtime-LICENSE.TXT"
    cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$licences/dotnet-runtime-THIRD-PARTY-NOTICES.TXT"
    for font_licence in assets/fonts/*.txt; do
        [ -f "$font_licence" ] && cp "$font_licence" "$licences/"
    done
    cp tools/package/README.txt "$out/README.txt"

    if [ "$rid" = linux-x64 ]; then
        cp tools/package/linux/raincatch.desktop "$out/raincatch.desktop"
        install -m 755 tools/package/linux/install.sh "$out/install.sh"
        python3 tools/icons.py hicolor "$out/icons"
    fi

    # Windows players open zip files; tar keeps the programs' executable bits for the others.
    if [ "$rid" = win-x64 ]; then
        (cd dist && zip -qr "$name.zip" "$name")
        echo "dist/$name.zip"
    else
        tar -C dist -czf "dist/$name.tar.gz" "$name"
        echo "dist/$name.tar.gz"
    fi
done
