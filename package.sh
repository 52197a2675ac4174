#!/usr/bin/env bash
# Makes the release of the game for Linux desktops (x86-64) that a player installs without .NET:
#   dist/acorn-VERSION-linux-x64.tar.gz  unpack anywhere, start with ./acorn-VERSION-linux-x64/acorn
#   dist/acorn_VERSION_amd64.deb         installs under /opt/acorn, the command /usr/games/acorn,
#                                        a menu entry, icons and AppStream metadata
# Both hold the game compiled ahead of time to native code (Native AOT: no .NET runtime to start and no
# code compiled at launch; with its assets and Data.zip) and, when the repository has it, a self-contained
# ReadyToRun build of the local game server. The version comes from Directory.Build.props.
# Usage: ./package.sh [--out DIR]   (DIR defaults to dist; the build itself is kept in out/package)
#        ./package.sh --trimmed [--out DIR]   only the game's trimmed self-contained build (PublishTrimmed,
#                                             self-contained ReadyToRun, not compiled ahead of time), in
#                                             DIR/acorn-VERSION-linux-x64-trimmed, for the package tests
set -euo pipefail
cd "$(dirname "$0")"

# ---------------------------------------------------------------- what the packages say about themselves

APP_ID=io.github.acorngame.Acorn
DEB_NAME=acorn
# shellcheck source=packaging/linux/release.conf
source packaging/linux/release.conf
DEB_MAINTAINER=${ACORN_DEB_MAINTAINER:-$MAINTAINER}
# The distribution's libraries that the window, the drawing, the sound and the text need at run time
# (the window library loads them itself), and what the .NET runtime links to. No ICU: the build runs
# with invariant globalization.
DEB_DEPENDS="libc6, libgcc-s1, libstdc++6, libx11-6, libxext6, libxrandr2, libxcursor1, libxi6, libxfixes3, libxss1, libxtst6, libxkbcommon0, libgl1, libglx-mesa0 | libglx-vendor, libasound2 | libasound2t64, fonts-droid-fallback, fonts-dejavu-core"
# Secure downloads (avatar pictures from https addresses) need OpenSSL; the game plays without it.
DEB_RECOMMENDS="libssl3 | libssl3t64"
RID=linux-x64

usage() {
    echo "Usage: ./package.sh [--trimmed] [--out DIR]" >&2
}

out=dist
trimmed=no
while [ $# -gt 0 ]; do
    case $1 in
        --trimmed)
            trimmed=yes
            shift
            ;;
        --out)
            [ $# -ge 2 ] || { usage; exit 2; }
            out=$2
            shift 2
            ;;
        --out=*)
            out=${1#--out=}
            shift
            ;;
        -h | --help)
            usage
            exit 0
            ;;
        *)
            echo "package.sh: unknown argument $1" >&2
            usage
            exit 2
            ;;
    esac
done

SETUP_NAME=package.sh
# shellcheck source=scripts/setup-machine.sh
source scripts/setup-machine.sh
ensure_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 MSBUILDDISABLENODEREUSE=1
# The native compiler of .NET links the game with gcc (and the C library's development files).
[ $trimmed = yes ] || ensure_packages gcc libc6-dev
for tool in dpkg-deb tar gzip python3 strip readelf xvfb-run; do
    command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: $tool is needed (Debian's dpkg, tar, gzip, python3, binutils and xvfb packages)" >&2; exit 1; }
done
# The fonts the packages carry for systems without any, with their licences.
FONT_FILES=(/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf)
FONT_NOTICES=(
    "Droid Sans Fallback|Apache-2.0|Copyright (C) 2006-2010 Google Corp.|/usr/share/doc/fonts-droid-fallback/copyright|assets/fonts/DroidSansFallbackFull.ttf"
    "DejaVu Sans|Bitstream-Vera|Copyright (c) 2003 by Bitstream, Inc.; DejaVu changes are in the public domain|/usr/share/doc/fonts-dejavu-core/copyright|assets/fonts/DejaVuSans.ttf"
)
for font in "${FONT_FILES[@]}" /usr/share/doc/fonts-droid-fallback/copyright /usr/share/doc/fonts-dejavu-core/copyright; do
    [ -f "$font" ] || { echo "package.sh: $font is needed (Debian's fonts-droid-fallback and fonts-dejavu-core packages)" >&2; exit 1; }
done

version=$(dotnet msbuild src/Desktop/Desktop.csproj -nologo -getProperty:Version)
if ! [[ $version =~ ^[0-9]+(\.[0-9]+)*([~+.-][0-9A-Za-z.~+-]+)?$ ]]; then
    echo "package.sh: the Version property ('$version') is not a package version" >&2
    exit 1
fi
notes=$(awk -v v="$version" 'BEGIN { on = 0 } /^#/ { next } on && /^$/ { exit } on { print } $0 == v { on = 1 }' packaging/linux/releases.txt)
[ -n "$notes" ] || { echo "package.sh: packaging/linux/releases.txt has no notes for $version" >&2; exit 1; }
# Files in the packages carry the date of the last commit, so the same sources give the same packages.
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
export SOURCE_DATE_EPOCH=$epoch
release_date=$(date -u -d "@$epoch" +%Y-%m-%d)

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$PWD/out/package
# The trimmed build keeps a folder of its own, so it can run beside a packaging run.
[ $trimmed = no ] || work=$PWD/out/package-trimmed
stage=$work/stage/acorn
# A clean build each time: what the packages hold never depends on an earlier build left in out/package.
rm -rf "$work/stage" "$work/deb" "$work/build" "$work/deps"
mkdir -p "$stage"

# ---------------------------------------------------------------- self-contained builds

# The builds keep their own intermediate folders (out/package/build), so they never disturb the
# ordinary build that play.sh and the tests use.
# The source folder is mapped to a fixed one in the assemblies (also without git) and the version leaves
# out the commit, so builds from two folders give the same files.
common=(-c Release -r "$RID" -p:InvariantGlobalization=true
    -p:CI=true -p:ContinuousIntegrationBuild=true -p:Deterministic=true -p:IncludeSourceRevisionInInformationalVersion=false
    "-p:PathMap=$PWD=/_" -p:DebugType=none -p:DebugSymbols=false
    --artifacts-path "$work/build" -nologo -v quiet -clp:NoSummary)
publish=("${common[@]}" --self-contained -p:PublishReadyToRun=true)
# The game compiled to native code; its runtime settings are compiled in with it.
native=("${common[@]}" -p:PublishAot=true)

if [ $trimmed = yes ]; then
    # The trimmed game alone: its folder as the packages' lib/, with the fonts it would carry.
    trimmed_dir=$out/acorn-$version-$RID-trimmed
    rm -rf "$trimmed_dir"
    echo "package.sh: building Acorn $version (self-contained, trimmed, $RID)"
    dotnet publish src/Desktop/Desktop.csproj "${publish[@]}" -p:PublishTrimmed=true -o "$trimmed_dir"
    find "$trimmed_dir" -name '*.pdb' -delete
    install -D -m 0644 -t "$trimmed_dir/assets/fonts" "${FONT_FILES[@]}"
    game_exe=$(dotnet msbuild src/Desktop/Desktop.csproj -nologo -getProperty:AssemblyName)
    [ -x "$trimmed_dir/$game_exe" ] || { echo "package.sh: the trimmed build has no $game_exe" >&2; exit 1; }
    echo "package.sh: the trimmed game is in $trimmed_dir ($(du -sb "$trimmed_dir" | cut -f1) bytes)"
    exit 0
fi

echo "package.sh: building Acorn $version (native, $RID)"
dotnet publish src/Desktop/Desktop.csproj "${native[@]}" -o "$stage/lib"
game_exe=$(dotnet msbuild src/Desktop/Desktop.csproj -nologo -getProperty:AssemblyName)
[ "$game_exe" = Acorn ] || ln -s "$game_exe" "$stage/lib/Acorn"
# Debugging symbols stay out of the packages.
find "$stage/lib" \( -name '*.pdb' -o -name '*.dbg' \) -delete
# The list of the packages the game is built from, for the licences (a native game has no such file of its own).
game_deps=$work/build/bin/Desktop/release_$RID/$game_exe.deps.json
[ -f "$game_deps" ] || { echo "package.sh: the game's build has no $game_exe.deps.json" >&2; exit 1; }
mkdir -p "$work/deps"
cp "$game_deps" "$work/deps/"
for required in "$stage/lib/Acorn" "$stage/lib/assets/Data.zip"; do
    [ -e "$required" ] || { echo "package.sh: the build has no ${required#"$stage"/}" >&2; exit 1; }
done

if [ -f src/Server/Server.csproj ]; then
    echo "package.sh: building the local game server"
    rm -rf "$work/server"
    dotnet publish src/Server/Server.csproj "${publish[@]}" -o "$work/server"
    server_exe=$(dotnet msbuild src/Server/Server.csproj -nologo -getProperty:AssemblyName)
    [ -x "$work/server/$server_exe" ] || { echo "package.sh: the server's build has no $server_exe" >&2; exit 1; }
    find "$work/server" -name '*.pdb' -delete
    # The server shares the game's folder, and so its copy of the .NET runtime, when every file that
    # both builds hold is the same; otherwise it keeps a folder of its own.
    shared=yes
    while IFS= read -r -d '' file; do
        if [ -e "$stage/lib/$file" ] && ! cmp -s "$work/server/$file" "$stage/lib/$file"; then
            echo "package.sh: the game and the server hold different $file; the server gets its own folder"
            shared=no
            break
        fi
    done < <(cd "$work/server" && find . -type f -printf '%P\0')
    if [ $shared = yes ]; then
        cp -a "$work/server/." "$stage/lib/"
        ln -s "lib/$server_exe" "$stage/acorn-server"
    else
        mv "$work/server" "$stage/server"
        ln -s "server/$server_exe" "$stage/acorn-server"
    fi
    rm -rf "$work/server"
else
    echo "package.sh: notice: src/Server/Server.csproj does not exist; the packages hold no local game server"
fi

install -m 0755 packaging/linux/acorn "$stage/acorn"
install -m 0644 scripts/local-server.sh "$stage/local-server.sh"
install -D -m 0644 -t "$stage/lib/assets/fonts" "${FONT_FILES[@]}"

# Only programs are executable, not the libraries and assemblies the build marks so; native libraries
# lose their symbol tables (the debugging symbols stay out of the packages).
find "$stage" -type f -exec chmod 0644 {} +
chmod 0755 "$stage/acorn"
while IFS= read -r -d '' file; do
    [ "$(head -c 4 "$file" | od -An -tx1 | tr -d ' \n')" = 7f454c46 ] || continue
    if readelf -l "$file" 2>/dev/null | grep -q 'program interpreter'; then
        chmod 0755 "$file"
    fi
    if readelf -S "$file" 2>/dev/null | grep -q '\.symtab'; then
        strip --strip-unneeded "$file"
    fi
done < <(find "$stage" -type f -print0 | sort -z)
chmod -R u+rwX,go+rX,go-w "$stage"

# The licences: the game's, and the notices of everything the builds bundle, from the packages themselves.
nuget=${NUGET_PACKAGES:-$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')}
font_extras=()
for extra in "${FONT_NOTICES[@]}"; do font_extras+=(--extra "$extra"); done
python3 packaging/linux/notices.py --lib "$stage/lib" --native-deps "$work/deps/$game_exe.deps.json|Acorn" --nuget "$nuget" --licenses packaging/licenses \
    --game-license LICENSE "${font_extras[@]}" --prefix opt/acorn/lib/ --contact "$DEB_MAINTAINER" --source "$HOMEPAGE" \
    --notices "$work/THIRD-PARTY-NOTICES.txt" --copyright "$work/copyright"

# The store listing's screenshots, made by the game itself: the start screen, the level select, a board,
# the win screen, the arena and the adventure.
shots=$work/screenshots
rm -rf "$shots"
mkdir -p "$shots"
shoot() {
    local name=$1 storage
    shift
    storage=$(mktemp -d)
    if ! env -u WAYLAND_DISPLAY ACORN_NO_ERROR_BOX=1 ACORN_SERVER_URL=http://127.0.0.1:9/Handler.ashx XDG_DATA_HOME="$storage" \
        xvfb-run -a -s "-screen 0 1280x1024x24" "$stage/lib/Acorn" --storage "$storage/Acorn" --window 540x960 \
        --screenshot "$shots/$name.png" "$@" >"$storage/out.txt" 2>&1; then
        echo "package.sh: the game could not take the $name screenshot:" >&2
        cat "$storage/out.txt" >&2
        exit 1
    fi
    rm -rf "$storage"
}
shoot start --frames 120
shoot levelselect --level-select --frames 120
shoot board --level 0 --frames 120
shoot win --win-screen --frames 150
shoot arena --arena --frames 120
shoot adventure --adventure --frames 120

# Sets every file of a tree to the release date.
stamp() {
    find "$1" -exec touch -h -d "@$epoch" {} +
}

# ---------------------------------------------------------------- the tarball

tar_name=acorn-$version-linux-x64
tarball=$out/$tar_name.tar.gz
rm -rf "$work/tar"
mkdir -p "$work/tar"
cp -a "$stage" "$work/tar/$tar_name"
# Beside the game: its menu entry and icons (with a script that installs them for the player), the
# README and the licences.
tar_top=$work/tar/$tar_name
install -m 0644 README.md LICENSE "$work/THIRD-PARTY-NOTICES.txt" "$tar_top/"
install -m 0755 packaging/linux/install-desktop-entry.sh "$tar_top/install-desktop-entry.sh"
install -D -m 0644 "packaging/linux/$APP_ID.desktop" "$tar_top/share/applications/$APP_ID.desktop"
for icon in packaging/linux/icons/*x*.png; do
    install -D -m 0644 "$icon" "$tar_top/share/icons/hicolor/$(basename "$icon" .png)/apps/$APP_ID.png"
done
stamp "$work/tar"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
    -C "$work/tar" -cf - "$tar_name" | gzip -n -6 >"$tarball.tmp"
mv "$tarball.tmp" "$tarball"
rm -rf "$work/tar"

# ---------------------------------------------------------------- the Debian package

root=$work/deb
doc=$root/usr/share/doc/$DEB_NAME
mkdir -p "$root/DEBIAN" "$root/opt" "$root/usr/games" "$root/usr/share/applications" \
    "$root/usr/share/metainfo" "$doc" "$root/usr/share/man/man6"
mv "$stage" "$root/opt/acorn"
# The package depends on the distribution's fonts: it links to them instead of carrying copies.
for font in "${FONT_FILES[@]}"; do
    ln -sf "$font" "$root/opt/acorn/lib/assets/fonts/$(basename "$font")"
done
ln -s /opt/acorn/acorn "$root/usr/games/acorn"
install -m 0644 "packaging/linux/$APP_ID.desktop" "$root/usr/share/applications/$APP_ID.desktop"
for icon in packaging/linux/icons/*x*.png; do
    install -D -m 0644 "$icon" "$root/usr/share/icons/hicolor/$(basename "$icon" .png)/apps/$APP_ID.png"
done
# The listing's screenshots are in the package, and beside the packages for the address software centres fetch them from.
install -D -m 0644 -t "$root/opt/acorn/screenshots" "$shots"/*.png
rm -rf "$out/acorn-$version-screenshots"
install -D -m 0644 -t "$out/acorn-$version-screenshots" "$shots"/*.png
python3 packaging/linux/metainfo.py "packaging/linux/$APP_ID.metainfo.xml" "$root/usr/share/metainfo/$APP_ID.metainfo.xml" \
    --version "$version" --date "$release_date" --homepage "$HOMEPAGE" --bugtracker "$BUGTRACKER" \
    --notes "$notes" --screenshots "${SCREENSHOTS//@VERSION@/$version}" --screenshot-folder "$shots"
chmod 0644 "$root/usr/share/metainfo/$APP_ID.metainfo.xml"
install -m 0644 "$work/copyright" "$doc/copyright"
gzip -9n -c "$work/THIRD-PARTY-NOTICES.txt" >"$doc/THIRD-PARTY-NOTICES.txt.gz"
gzip -9n -c packaging/linux/acorn.6 >"$root/usr/share/man/man6/acorn.6.gz"
{
    echo "$DEB_NAME ($version) stable; urgency=medium"
    echo
    # One entry a note, wrapped within 80 columns.
    while IFS= read -r note; do
        printf '%s\n' "$note" | fold -s -w 72 | sed -e 's/ *$//' -e '1s/^/  * /' -e '2,$s/^/    /'
    done <<<"$notes"
    echo
    echo " -- $DEB_MAINTAINER  $(LC_ALL=C date -u -R -d "@$epoch")"
} | gzip -9n >"$doc/changelog.gz"
chmod 0644 "$doc"/* "$root/usr/share/man/man6/acorn.6.gz"

installed_size=$(du -sk --apparent-size --exclude=DEBIAN "$root" | cut -f1)
cat >"$root/DEBIAN/control" <<EOF
Package: $DEB_NAME
Version: $version
Architecture: amd64
Maintainer: $DEB_MAINTAINER
Installed-Size: $installed_size
Depends: $DEB_DEPENDS
Recommends: $DEB_RECOMMENDS
Section: games
Priority: optional
Homepage: $HOMEPAGE
Description: grid puzzle game with a sliding squirrel
 A squirrel stands on a board of cells; a swipe sends it sliding until a wall
 or the edge stops it, and a tap during a slide makes it jump over cells. It
 eats the enemies and picks up the items on the cells it enters, and wins by
 reaching the exit before its moves run out. Ordinary levels with up to three
 stars, a timed arena and an adventure under a fog.
EOF
(cd "$root" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
stamp "$root"

deb=$out/${DEB_NAME}_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb.tmp" >/dev/null
mv "$deb.tmp" "$deb"
rm -rf "$root" "$work/stage"

echo "package.sh: $tarball ($(du -h "$tarball" | cut -f1))"
echo "package.sh: $deb ($(du -h "$deb" | cut -f1))"
