/*
 * Picks a bench command from the first argument and returns its result as the exit code, using
 * defaults where later arguments are missing or not whole numbers.
 */
using Hollowmere.Bench.Widgets;

return args.FirstOrDefault() switch
{
    "shot" => Commands.Shot(args.ElementAtOrDefault(1) ?? "widgets.png", int.TryParse(args.ElementAtOrDefault(2), out int f) ? f : 120),
    "fps" => Commands.Fps(int.TryParse(args.ElementAtOrDefault(1), out int s) ? s : 5),
    "case" => FpsBench.Case(args.ElementAtOrDefault(1) ?? "", int.TryParse(args.ElementAtOrDefault(2), out int cs) ? cs : 5),
    _ => Commands.Usage(),
};
