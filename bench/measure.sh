#!/usr/bin/env bash
# Builds the player build (and the bare Raylib probe) and measures the game's figures from
# outside the process, on a virtual screen:
#   start-up     process start to the first drawn frame: an outside wall clock from just before
#                the process starts to the moment its "first frame:" line arrives on stdout, next
#                to the figure the game itself prints (elapsed since its process started);
#   memory       of every measured run, three figures, next to the bare Raylib probe's (the GL
#                driver, runtime and Raylib alone: the floor):
#                  own  the memory the process alone holds and the system cannot take back without
#                       swapping: Private_Dirty of /proc/PID/smaps_rollup (the GC heap, the native
#                       heaps, stacks, copied-on-write data, shared memory it alone wrote). The
#                       file's Anonymous line counts the same pages but that shared memory:
#                       adding the two would count each page twice. The highest of samples every
#                       20 ms;
#                  Pss  proportional set size from the same file: own pages plus each mapped file
#                       page divided by the processes mapping it. The highest sample;
#                  RSS  peak resident set (max RSS) by /usr/bin/time -v: every page mapped in, the
#                       libraries' clean file pages too, which the kernel keeps in its page cache
#                       and takes back by itself;
#   idle CPU     CPU of the whole process over a 10 s window on the home screen, where nothing
#                moves, from /proc/PID/stat (utime + stime) and /proc/PID/schedstat (run time),
#                next to the bare Raylib probe that only polls and sleeps at 60 Hz (the floor);
#   frame        p50/p99/max of 1,000 frames of the falling-pieces scene, as the game reports
#                them with --frame-stats (update + issuing the draw calls, not the buffer swap),
#                next to the bare Raylib probe timing the same span of its frames;
#   play CPU     CPU of the whole process over 10 s of the falling-pieces scene, against the bare
#                Raylib probe drawing the same number of quads;
#   level 1      p50/p99/max of the frames of `play 1` with a tap every half second (34 taps over
#                about 1,000 frames: groups blast, pieces fall, particles fly);
#   frames       CPU of every thread (summed from /proc/PID/task/*/schedstat) in three waits and
#                plays: the first screen with nothing moving (10 s), 20 s of level 1 with a tap
#                every half second, and the end-of-level bonus popup waiting with its glitter
#                (8 s), next to the bare Raylib probe; then the still screens of a player who
#                has accepted the terms and taken the gift: the home screen and the map (10 s
#                each) and level 1 waiting for a tap with no hint showing (3 s); BASE=DIR
#                measures a second build (an earlier one) in the same run;
#   session      memory of a player's first session, from a fresh data folder: the terms
#                accepted, Play on the home screen, level 1 on the map tapped through to its end; then of
#                later sessions in that folder (the art, sounds and terms already there).
# Usage: bench/measure.sh [--no-build] [SECTION...]
#   SECTION: startup idle play level1 frames session (default all of them, in that order)
#   RUNS=N start-up runs (default 10); PLAYER=DIR measures the player build in DIR instead of
#   artifacts/player (with --no-build, a build made beforehand, to compare two).
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

PLAYER=${PLAYER:-artifacts/player}
PROBE_DIR=artifacts/probe
GAME="$PLAYER/larkmoor"
PROBE="$PROBE_DIR/Larkmoor.RaylibProbe"
RUNS=${RUNS:-10}
WINDOW=10

build=yes
if [ "${1:-}" = "--no-build" ]; then
  build=no
  shift
fi
sections=${*:-startup idle play level1 frames session}
wanted() { [[ " $sections " == *" $1 "* ]]; }

if [ "$build" = yes ] || [ ! -x "$GAME" ] || [ ! -x "$PROBE" ]; then
  # The player build, as the README tells players to make it.
  dotnet publish src/Larkmoor.Desktop -c Release -r linux-x64 -o "$PLAYER" >/dev/null
  dotnet publish bench/Larkmoor.RaylibProbe -c Release -r linux-x64 -o "$PROBE_DIR" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data="$work/data"
hz=$(getconf CLK_TCK)

now_ns() { date +%s%N; }

# CPU of process $1 over $2 seconds, in % of one core: "stat% schedstat%". /proc/PID/stat counts
# every thread (the GL rasterizer's too) in clock ticks; /proc/PID/schedstat is the main thread's
# run time in nanoseconds, exact where the main thread is all there is (the idle game).
cpu_window() {
  local pid=$1 seconds=$2 t0 t1 r0 r1 w0 w1
  t0=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  r0=$(awk '{print $1}' "/proc/$pid/schedstat")
  w0=$(now_ns)
  sleep "$seconds"
  t1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  r1=$(awk '{print $1}' "/proc/$pid/schedstat")
  w1=$(now_ns)
  awk -v t="$((t1 - t0))" -v r="$((r1 - r0))" -v w="$((w1 - w0))" -v hz="$hz" \
    'BEGIN { printf "%.2f %.2f\n", t / hz * 1e9 / w * 100, r / w * 100 }'
}

max_rss_mb() { awk -F: '/Maximum resident set size/ { printf "%.1f", $2 / 1024 }' "$1"; }

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.1f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# The highest own memory (Private_Dirty) and Pss of the process whose id the file $1 receives,
# sampled every 20 ms from /proc/PID/smaps_rollup until it ends: "own_mb pss_mb". Read by the
# shell itself, so a sample starts no process.
sample_memory() {
  local pid="" own=0 pss=0 key value _ sample_own sample_pss
  while [ -z "$pid" ]; do
    read -r pid <"$1" || sleep 0.005
  done
  while true; do
    sample_own=-1
    while read -r key value _; do
      case $key in
        Pss:) sample_pss=$value ;;
        Private_Dirty:) sample_own=$value ;;
      esac
    done <"/proc/$pid/smaps_rollup" 2>/dev/null || true
    # An ended process (or a zombie) has no mappings left to list.
    [ "$sample_own" -ge 0 ] || break
    [ "$sample_own" -gt "$own" ] && own=$sample_own
    [ "$sample_pss" -gt "$pss" ] && pss=$sample_pss
    sleep 0.02
  done
  awk -v o="$own" -v p="$pss" 'BEGIN { printf "%.1f %.1f\n", o / 1024, p / 1024 }'
}

# Runs a command, its output passing through, and appends its memory to the file $1:
# "own_mb pss_mb max_rss_mb". Returns the command's exit status.
measured() {
  local out=$1 run status=0 sampler
  shift
  run=$(mktemp -p "$work" run.XXXXXX)
  sample_memory "$run" >"$run.memory" &
  sampler=$!
  /usr/bin/time -v -o "$run.time" sh -c 'echo $$ >"$0"; exec "$@"' "$run" "$@" || status=$?
  wait "$sampler"
  echo "$(cat "$run.memory") $(max_rss_mb "$run.time")" >>"$out"
  return "$status"
}

# Column $1 of the file $2 on one line, then its median.
runs() { awk -v c="$1" '{ printf "%s ", $c }' "$2"; echo "-> median $(awk -v c="$1" '{ print $c }' "$2" | median)"; }

# The three memory figures of the runs in the file $2, labelled $1.
report_memory() {
  echo "own memory (Private_Dirty, peak), $1 (MB): $(runs 1 "$2")"
  echo "Pss (peak), $1 (MB):                      $(runs 2 "$2")"
  echo "max RSS, $1 (MB):                         $(runs 3 "$2")"
}

printf 'frames 60\nquit\n' >"$work/startup.script"
printf 'scene FallingPiecesScene\nframes 1000\nquit\n' >"$work/falling.script"
printf 'scene FallingPiecesScene\nframes 1000000\n' >"$work/falling-long.script"
{
  echo "play 1"
  for i in $(seq 0 33); do
    echo "tap-cell $(( i * 3 % 7 )) $(( (i * 5 + 1) % 7 ))"
    echo "frames 30"
  done
  echo "quit"
} >"$work/level1.script"
{
  printf 'frames 60\nclick AcceptButton\nframes 60\nclick PlayButton\nframes 90\nclick Level1\nframes 60\nclick PlayButton\nframes 180\n'
  for i in $(seq 0 40); do
    echo "tap-cell $(( i * 3 % 7 )) $(( (i * 5 + 1) % 7 ))"
    echo "frames 30"
  done
  printf 'frames 300\nquit\n'
} >"$work/session.script"

# A first run creates the settings store (a player's later starts find it) and warms the file cache.
"$GAME" script "$work/startup.script" --data-dir "$data" >/dev/null 2>&1

if wanted startup; then
  echo "== start-up: process start to first drawn frame, and memory ($RUNS runs)"
  : >"$work/outside" ; : >"$work/inside" ; : >"$work/startup-memory"
  for i in $(seq "$RUNS"); do
    start=$(now_ns)
    measured "$work/startup-memory" "$GAME" script "$work/startup.script" --frame-stats --data-dir "$data" 2>/dev/null |
      while IFS= read -r line; do
        case "$line" in
          "first frame:"*)
            echo $(( ($(now_ns) - start) / 1000000 )) >>"$work/outside"
            echo "$line" | awk '{ print $4 }' >>"$work/inside" ;;
        esac
      done
  done
  echo "first frame, outside wall clock (ms): $(tr '\n' ' ' <"$work/outside")-> median $(median <"$work/outside")"
  echo "first frame, as the game saw it (ms): $(tr '\n' ' ' <"$work/inside")-> median $(median <"$work/inside")"
  report_memory "start-up runs" "$work/startup-memory"
  # The floor: the bare Raylib probe opening its window and drawing 60 frames (the GL driver, the
  # runtime and Raylib, nothing of the game), its quads from one texture: under the software
  # renderer every switch of texture within a frame holds scene memory.
  : >"$work/probe-memory"
  for i in $(seq 5); do
    measured "$work/probe-memory" "$PROBE" --idle --textures 1 --frames 60 >/dev/null 2>&1
  done
  report_memory "bare Raylib probe" "$work/probe-memory"
fi

if wanted idle; then
  echo "== idle: the home screen, nothing moving, ${WINDOW} s window"
  "$GAME" --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep 3
  read -r stat sched < <(cpu_window "$pid" "$WINDOW")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "idle CPU: ${stat} % of one core (/proc/PID/stat), main thread ${sched} % (/proc/PID/schedstat)"
  # The floor: the bare Raylib probe polling and sleeping at 60 Hz, drawing nothing after its first frame.
  "$PROBE" --idle >/dev/null 2>&1 &
  pid=$!
  sleep 3
  read -r probe_idle_stat probe_idle_sched < <(cpu_window "$pid" "$WINDOW")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "idle CPU of the bare Raylib probe (poll and sleep at 60 Hz): ${probe_idle_stat} %, main thread ${probe_idle_sched} %"
fi

if wanted play; then
  echo "== play: the falling-pieces scene (81 pieces, 4 particle emitters)"
  : >"$work/falling-memory"
  measured "$work/falling-memory" "$GAME" script "$work/falling.script" --frame-stats --data-dir "$data" 2>/dev/null | grep '^frame stats:'
  report_memory "1,000 frames of play" "$work/falling-memory"
  # The floor: the bare Raylib probe timing the same span of its frames (update + draw calls, swap
  # excluded) with the same number of quads from one texture.
  "$PROBE" --sprites "${QUADS:-210}" --textures 1 --frames 1000 2>/dev/null | grep '^frame stats:' | sed 's/^frame stats:/frame stats of the bare Raylib probe:/'

  "$GAME" script "$work/falling-long.script" --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep 3
  read -r game_stat game_sched < <(cpu_window "$pid" "$WINDOW")
  kill "$pid"; wait "$pid" 2>/dev/null || true

  # The same number of quads: the background, 81 pieces and the particles alive on average.
  quads=${QUADS:-210}
  "$PROBE" --sprites "$quads" --textures 1 >/dev/null 2>&1 &
  pid=$!
  sleep 3
  read -r probe_stat probe_sched < <(cpu_window "$pid" "$WINDOW")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "play CPU (all threads, /proc/PID/stat): game ${game_stat} %, bare Raylib probe with $quads quads ${probe_stat} % (main threads alone: ${game_sched} % and ${probe_sched} %)"
  awk -v g="$game_stat" -v p="$probe_stat" 'BEGIN { printf "play CPU ratio game / probe: %.2f (limit 1.1)\n", g / p }'
fi

if wanted level1; then
  echo "== level 1: taps on the real board"
  "$GAME" script "$work/level1.script" --frame-stats --data-dir "$data" 2>/dev/null | grep '^frame stats:'
fi

# CPU of every thread of process $1 over $2 seconds, in % of one core, from each thread's run
# time in nanoseconds (threads that end in between are left out; they are not the steady cost).
threads_cpu() {
  local pid=$1 seconds=$2 w0 w1
  for t in /proc/"$pid"/task/*; do echo "${t##*/} $(cut -d' ' -f1 "$t/schedstat" 2>/dev/null)"; done >"$work/threads0"
  w0=$(now_ns)
  sleep "$seconds"
  for t in /proc/"$pid"/task/*; do echo "${t##*/} $(cut -d' ' -f1 "$t/schedstat" 2>/dev/null)"; done >"$work/threads1"
  w1=$(now_ns)
  awk -v w="$((w1 - w0))" 'NR == FNR { a[$1] = $2; next } { d = $2 - a[$1]; if (d > 0) t += d } END { printf "%.2f\n", t / w * 100 }' \
    "$work/threads0" "$work/threads1"
}

# The three frames figures of the game in $1: "still taps bonus".
frames_figures() {
  local game=$1 pid still taps bonus="never reached" try
  rm -rf "$work/frames-data"; cp -r "$data" "$work/frames-data"
  "$game" --data-dir "$work/frames-data" >/dev/null 2>&1 &
  pid=$!
  sleep 3
  still=$(threads_cpu "$pid" 10)
  kill "$pid"; wait "$pid" 2>/dev/null || true

  "$game" script "$work/taps.script" --data-dir "$work/frames-data" >/dev/null 2>&1 &
  pid=$!
  sleep 3
  taps=$(threads_cpu "$pid" 20)
  kill "$pid"; wait "$pid" 2>/dev/null || true

  # Taps in real time do not always end the level alike: tried until the popup is up.
  for try in 1 2 3 4 5 6; do
    rm -rf "$work/frames-data" "$work/bonus-out"; cp -r "$data" "$work/frames-data"
    "$game" script "$work/bonus.script" --data-dir "$work/frames-data" --out "$work/bonus-out" >/dev/null 2>&1 &
    pid=$!
    while [ ! -f "$work/bonus-out/bonus.json" ] && kill -0 "$pid" 2>/dev/null; do sleep 0.2; done
    if grep -q MultiplyScoreBonusPopup "$work/bonus-out/bonus.json" 2>/dev/null; then
      sleep 1
      bonus=$(threads_cpu "$pid" 8)
      kill "$pid"; wait "$pid" 2>/dev/null || true
      break
    fi
    kill "$pid"; wait "$pid" 2>/dev/null || true
  done
  echo "$still|$taps|$bonus"
}

# CPU of the game in $1 on the still screens, a player's who has accepted the terms and taken the
# gift: "home map level". The home screen and the map (10 s each; on the map the current level's
# glow turns and the avatar bobs, ten steps a second) and level 1 waiting for its first tap with
# no hint showing (3 s, from 4 s after the start: play begins 2 s after the level opens, and the
# hint comes 5 s after that).
still_figures() {
  local game=$1 pid home map level
  printf 'set terms_enabled 1\nset gift_enabled 1\nscene HomeScene\nwait 1000\n' >"$work/still-home.script"
  printf 'set terms_enabled 1\nset gift_enabled 1\nscene LevelScene\nwait 1000\n' >"$work/still-map.script"
  printf 'set terms_enabled 1\nset gift_enabled 1\nplay 1\nwait 1000\n' >"$work/still-level.script"
  rm -rf "$work/frames-data"; cp -r "$data" "$work/frames-data"
  "$game" script "$work/still-home.script" --data-dir "$work/frames-data" >/dev/null 2>&1 &
  pid=$!; sleep 3
  home=$(threads_cpu "$pid" 10)
  kill "$pid"; wait "$pid" 2>/dev/null || true
  "$game" script "$work/still-map.script" --data-dir "$work/frames-data" >/dev/null 2>&1 &
  pid=$!; sleep 3
  map=$(threads_cpu "$pid" 10)
  kill "$pid"; wait "$pid" 2>/dev/null || true
  "$game" script "$work/still-level.script" --data-dir "$work/frames-data" >/dev/null 2>&1 &
  pid=$!; sleep 4
  level=$(threads_cpu "$pid" 3)
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "$home|$map|$level"
}

if wanted frames; then
  echo "== frames: CPU of every thread, still first screen (10 s), level 1 tapped every 0.5 s (20 s), bonus popup waiting (8 s)"
  {
    echo "play 1"; echo "wait 2"
    for i in $(seq 0 45); do echo "tap-cell $(( i * 3 % 7 )) $(( (i * 5 + 1) % 7 ))"; echo "wait 0.5"; done
    echo "quit"
  } >"$work/taps.script"
  {
    echo "play 1"; echo "wait 2"
    for i in $(seq 0 31); do echo "tap-cell $(( i * 3 % 7 )) $(( (i * 5 + 1) % 7 ))"; echo "wait 0.5"; done
    echo "wait 6"; echo "dump bonus"; echo "wait 1000"
  } >"$work/bonus.script"
  IFS='|' read -r still taps bonus < <(frames_figures "$GAME")
  echo "game:  still ${still} %, taps ${taps} %, bonus popup ${bonus} %"
  IFS='|' read -r home map level < <(still_figures "$GAME")
  echo "game:  still screens: home ${home} %, map ${map} %, level 1 waiting for a tap ${level} %"
  if [ -n "${BASE:-}" ]; then
    IFS='|' read -r still taps bonus < <(frames_figures "$BASE/larkmoor")
    echo "BASE ($BASE): still ${still} %, taps ${taps} %, bonus popup ${bonus} %"
    IFS='|' read -r home map level < <(still_figures "$BASE/larkmoor")
    echo "BASE ($BASE): still screens: home ${home} %, map ${map} %, level 1 waiting for a tap ${level} %"
  fi
  "$PROBE" --idle >/dev/null 2>&1 &
  pid=$!
  sleep 3
  echo "bare Raylib probe polling and sleeping at 60 Hz: $(threads_cpu "$pid" 10) %"
  kill "$pid"; wait "$pid" 2>/dev/null || true
fi

if wanted session; then
  echo "== session: a first session, fresh data folder, terms accepted, level 1 played to its end"
  : >"$work/session-memory"
  for i in 1 2 3; do
    rm -rf "$work/fresh"
    if ! measured "$work/session-memory" "$GAME" script "$work/session.script" --data-dir "$work/fresh" >"$work/session.out" 2>&1; then
      echo "the session script failed:"; tail -5 "$work/session.out"; exit 1
    fi
  done
  report_memory "first sessions" "$work/session-memory"

  echo "== later sessions: the same data folder again (the art, the sounds and the terms already there)"
  grep -v '^click AcceptButton$' "$work/session.script" >"$work/later.script"
  : >"$work/later-memory"
  for i in 1 2 3; do
    if ! measured "$work/later-memory" "$GAME" script "$work/later.script" --data-dir "$work/fresh" >"$work/later.out" 2>&1; then
      echo "the later session script failed:"; tail -5 "$work/later.out"; exit 1
    fi
  done
  report_memory "later sessions" "$work/later-memory"
fi
