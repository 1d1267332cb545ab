#!/usr/bin/env bash
# Sourced by test.sh: starts a private redis-server on a free loopback port, in a temporary folder of its own,
# without persistence, and exports its address as ZANDREL_TEST_REDIS for the room service's tests. The caller
# stops it with stop_test_redis (test.sh does so on exit). Without redis-server it says so and exports nothing;
# the tests that need Redis then skip, or fail under CI=true.
test_redis_dir=""
test_redis_pid=""

start_test_redis() {
  local server
  server=$(command -v redis-server || true)
  if [ -z "$server" ]; then
    echo "test-redis: redis-server is missing (apt-get install redis-server); the Redis tests cannot run." >&2
    return 0
  fi
  export ZANDREL_REDIS_SERVER="$server"
  test_redis_dir=$(mktemp -d)
  local try port
  for try in 1 2 3 4 5 6 7 8 9 10; do
    port=$(( 20000 + (RANDOM * 32768 + RANDOM) % 40000 ))
    "$server" --bind 127.0.0.1 --port "$port" --save "" --appendonly no --dir "$test_redis_dir" \
      --daemonize no --logfile "$test_redis_dir/redis.log" &
    test_redis_pid=$!
    local wait
    for wait in $(seq 1 50); do
      if redis-cli -h 127.0.0.1 -p "$port" ping >/dev/null 2>&1; then
        export ZANDREL_TEST_REDIS="127.0.0.1:$port"
        echo "test-redis: redis-server on $ZANDREL_TEST_REDIS"
        return 0
      fi
      kill -0 "$test_redis_pid" 2>/dev/null || break
      sleep 0.1
    done
    kill "$test_redis_pid" 2>/dev/null; wait "$test_redis_pid" 2>/dev/null
    test_redis_pid=""
  done
  echo "test-redis: could not start redis-server (see $test_redis_dir/redis.log)" >&2
}

stop_test_redis() {
  if [ -n "$test_redis_pid" ]; then
    kill "$test_redis_pid" 2>/dev/null
    wait "$test_redis_pid" 2>/dev/null
  fi
  [ -n "$test_redis_dir" ] && rm -rf "$test_redis_dir"
  return 0
}
