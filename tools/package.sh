#!/usr/bin/env bash
# Makes the release archives: Linux (x64) .tar.gz with a desktop entry and the icon, Windows (x64) .zip
# whose Keepfall.exe carries the icon, macOS (Apple silicon) zipped Keepfall.app. Each is self-contained.
#
# Usage: tools/package.sh [VERSION] [--rid RID]... [--flavor FLAVOR] [--out DIR]
#   VERSION   must be the version in Directory.Build.props (the one place it is set); default: that version
#   --rid     linux-x64, win-x64 or osx-arm64; repeatable; default: all three
#   --flavor  shipped (default: native code for linux-x64, trimmed for the others), plain, trimmed or native
#             (native only for linux-x64); a flavor other than shipped is named in the archive's file name
#   --out     where the archives go; default: out/release
set -euo pipefail

cd "$(dirname "$0")/.."
repo=$(pwd)

version="" flavor=shipped out=out/release rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --rid) rids+=("${2:?--rid needs a value}"); shift 2 ;;
        --flavor) flavor=${2:?--flavor needs a value}; shift 2 ;;
        --out) out=${2:?--out needs a value}; shift 2 ;;
        -*) echo "package.sh: unknown flag $1" >&2; exit 2 ;;
        *) version=$1; shift ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
case "$flavor" in shipped|plain|trimmed|native) ;; *) echo "package.sh: --flavor is shipped, plain, trimmed or native, not $flavor" >&2; exit 2 ;; esac

props_version=$(dotnet msbuild src/Keepfall/Keepfall.csproj -nologo -getProperty:Version)
if [ -n "$version" ] && [ "$version" != "$props_version" ]; then
    echo "package.sh: Directory.Build.props says $props_version, not $version; set the version there first" >&2
    exit 2
fi
version=$props_version

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/keepfall-package.XXXXXX")
trap 'rm -rf "$work"' EXIT

echo "== icons"
dotnet run --project tools/Keepfall.Packaging -c Release -v q -- icons "$work/icons"
zip_folder() { dotnet run --project tools/Keepfall.Packaging -c Release -v q --no-build -- zip "$1" "$2"; }

for rid in "${rids[@]}"; do
    case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "package.sh: no archive for $rid (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
    kind=$flavor
    if [ "$kind" = shipped ]; then
        # Native code compiles only for the system it is built on; it starts faster than the JIT (README).
        if [ "$rid" = linux-x64 ]; then kind=native; else kind=trimmed; fi
    fi
    if [ "$kind" = native ] && [ "$rid" != linux-x64 ]; then
        echo "package.sh: a native build is made for linux-x64 only" >&2
        exit 2
    fi
    props=(-p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false)
    case "$kind" in
        trimmed) props+=(-p:PublishTrimmed=true) ;;
        native) props+=(-p:PublishAot=true -p:StripSymbols=true) ;;
    esac
    [ "$rid" = win-x64 ] && props+=("-p:ApplicationIcon=$work/icons/keepfall.ico")

    echo "== $rid ($kind)"
    publish="$work/$rid-publish"
    dotnet publish src/Keepfall -c Release -r "$rid" --self-contained -nologo -v q "${props[@]}" -o "$publish"
    rm -f "$publish"/*.dbg "$publish"/*.pdb

    suffix=""
    [ "$flavor" = shipped ] || suffix="-$kind"
    name="keepfall-$version-$rid$suffix"
    stage="$work/$rid-stage"
    mkdir -p "$stage"
    case "$rid" in
        linux-x64)
            folder="$stage/keepfall-$version"
            cp -r "$publish" "$folder"
            cp "$work/icons/keepfall.png" tools/release/keepfall.desktop tools/release/add-to-menu.sh "$folder/"
            chmod +x "$folder/Keepfall" "$folder/add-to-menu.sh"
            tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "keepfall-$version"
            archive="$out/$name.tar.gz"
            ;;
        win-x64)
            folder="$stage/Keepfall-$version"
            cp -r "$publish" "$folder"
            archive="$out/$name.zip"
            zip_folder "$folder" "$archive"
            ;;
        osx-arm64)
            app="$stage/Keepfall.app/Contents"
            mkdir -p "$app/Resources"
            cp -r "$publish" "$app/MacOS"
            chmod +x "$app/MacOS/Keepfall"
            cp "$work/icons/keepfall.icns" "$app/Resources/keepfall.icns"
            sed "s/@VERSION@/$version/g" tools/release/Info.plist > "$app/Info.plist"
            archive="$out/$name.zip"
            zip_folder "$stage/Keepfall.app" "$archive"
            ;;
    esac
    echo "$(du -k "$archive" | cut -f1) KB  ${archive#"$repo"/}"
done
