-- POST one-pair saves for random users, as the game sends them.
package.path = os.getenv("HM_BENCH_DIR") .. "/?.lua;" .. package.path
local common = require("common")
local users
local base = os.getenv("HM_BASE_PATH") or "/"

local next_id = 0
function setup(thread)
  next_id = next_id + 1
  thread:set("thread_id", next_id)
end

function init(args)
  users = common.load_users()
  math.randomseed(os.time() * 100 + thread_id)
end

function request()
  local u = users[math.random(#users)]
  local body = string.format('{"k%d":"%d"}', math.random(0, 9), math.random(1, 1000000))
  return wrk.format("POST", base .. "save/v2/Hollowmere/" .. u.id,
    { ["Authorization"] = u.auth, ["Content-Type"] = "application/json" }, body)
end

done = common.done
