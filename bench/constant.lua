-- The ceiling: the same request shapes against the constant-answer endpoint.
-- HM_METHOD=POST sends a save-sized body, GET sends none.
package.path = os.getenv("HM_BENCH_DIR") .. "/?.lua;" .. package.path
local common = require("common")
local base = os.getenv("HM_BASE_PATH") or "/"
local method = os.getenv("HM_METHOD") or "GET"

function request()
  if method == "POST" then
    return wrk.format("POST", base .. "bench/constant",
      { ["Authorization"] = "Bearer x", ["Content-Type"] = "application/json" }, '{"k1":"123456"}')
  end
  return wrk.format("GET", base .. "bench/constant", { ["Authorization"] = "Bearer x", ["Accept"] = "application/json" })
end

done = common.done
