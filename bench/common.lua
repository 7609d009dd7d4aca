-- Shared by the save server's wrk scripts: users and tokens come from the file in $HM_USERS
-- (one "userId token" pair a line); every script prints one parseable RESULT line.
local M = {}

function M.load_users()
  local users = {}
  for line in io.lines(os.getenv("HM_USERS")) do
    local id, token = line:match("^(%S+)%s+(%S+)$")
    if id then users[#users + 1] = { id = id, auth = "Bearer " .. token } end
  end
  return users
end

function M.done(summary, latency)
  local seconds = summary.duration / 1e6
  io.write(string.format("RESULT rps=%.0f p50_ms=%.2f p99_ms=%.2f requests=%d non2xx=%d socket_errors=%d\n",
    summary.requests / seconds, latency:percentile(50) / 1000, latency:percentile(99) / 1000,
    summary.requests, summary.errors.status,
    summary.errors.connect + summary.errors.read + summary.errors.write + summary.errors.timeout))
end

return M
