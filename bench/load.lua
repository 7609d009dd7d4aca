-- GET loads of random users (each holds ten keys after the preload).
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
  return wrk.format("GET", base .. "load/v2/Hollowmere/" .. u.id,
    { ["Authorization"] = u.auth, ["Accept"] = "application/json" })
end

done = common.done
