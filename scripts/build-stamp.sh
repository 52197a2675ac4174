# shellcheck shell=bash
# Whether a build is up to date with what it is built from, without reading the sources: a stamp file
# beside the build, made when the build began; any change under the sources since then (a file written,
# added, removed or renamed, its mode changed or its times set, even back in time) gives a path a later
# change time than the stamp's, and a look stops at the first such path. bin/ and obj/ folders are
# skipped. Sourced by play.sh; bash only.
#
#   build_stamp_fresh STAMP PATH…   true when STAMP is there, every PATH is there, and nothing under
#                                   any PATH has changed since the build that made STAMP began
#   build_stamp_begin STAMP         before a build: marks its beginning (in STAMP.new)
#   build_stamp_done STAMP          after a build that succeeded: the beginning's mark becomes STAMP

build_stamp_fresh() {
    local stamp=$1 changed
    shift
    [ -f "$stamp" ] || return 1
    # A missing path (a folder removed) is a change too: find then fails.
    changed=$(find "$@" \( -name bin -o -name obj \) -prune -o -cnewer "$stamp" -print -quit 2>/dev/null) || return 1
    [ -z "$changed" ]
}

build_stamp_begin() {
    local mark=$1.new probe=$1.tick tries=0
    mkdir -p "$(dirname "$mark")"
    touch "$mark"
    # File times advance in ticks of the system clock: the build starts reading only in a later tick
    # than the mark's, so a source changed once the build has read it always has a later time. (A clock
    # set back meanwhile is not waited for long.)
    touch "$probe"
    while [ ! "$probe" -nt "$mark" ] && [ "$tries" -lt 2000 ]; do
        touch "$probe"
        tries=$((tries + 1))
    done
    rm -f "$probe"
}

build_stamp_done() {
    mv -f "$1.new" "$1"
}
