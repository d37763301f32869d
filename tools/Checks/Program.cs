using System.Globalization;
using Automation.Checks;
using ServicesHost;

// The long reliability checks, run by hand (the tests run short versions of each):
//   storm     --seeds 50 --events 20000 [--first-seed 1] [--parallel N]
//   kill-loop --kills 1000 [--parallel N] [--seed 1]
//   host-load --clients 200 --requests 10000
// Each prints its figures and exits 1 when anything failed.

var args2 = args.ToList();
if (args2.Count == 0) return Usage();
var command = args2[0];
int Option(string name, int fallback)
{
    var i = args2.IndexOf(name);
    return i >= 0 && i + 1 < args2.Count && int.TryParse(args2[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
var parallel = Option("--parallel", Math.Max(1, Environment.ProcessorCount - 1));
var work = Path.Combine(Path.GetTempPath(), "dino-checks-" + command + "-" + Guid.NewGuid().ToString("N")[..8]);
Console.WriteLine($"{command}: working in {work} ({parallel} at once)");

var code = await Run();
// A failed run keeps its folder to look at; a passing one leaves nothing behind.
if (code == 0) try { Directory.Delete(work, true); } catch (IOException) { }
return code;

async Task<int> Run()
{
    switch (command)
    {
        case "storm":
        {
            var summary = await StormRunner.RunAsync(StormRunner.Seeds(Option("--seeds", 50), Option("--first-seed", 1)), Option("--events", 20000), work, parallel, Console.WriteLine);
            Console.WriteLine(summary);
            foreach (var f in summary.Failures) Console.WriteLine(f);
            return summary.Failures.Any() ? 1 : 0;
        }
        case "kill-loop":
        {
            var summary = await KillLoop.RunAsync(Option("--kills", 1000), work, parallel, Option("--seed", 1), Console.WriteLine);
            Console.WriteLine(summary);
            return summary.Failures.Count > 0 ? 1 : 0;
        }
        case "host-load":
        {
            var data = Path.Combine(work, "data");
            Directory.CreateDirectory(Path.Combine(data, "files"));
            File.WriteAllText(Path.Combine(data, "files", "hello.txt"), "hello");
            File.WriteAllText(Path.Combine(data, ServicesServer.ConfigFile), "{ \"ironsource_russia\": false }");
            using var server = ServicesServer.Start(new ServicesServerOptions { DataDir = data, StateDir = Path.Combine(work, "state") });
            var result = await HostLoad.RunAsync(server.BaseUrl, Option("--clients", 200), Option("--requests", 10000));
            Console.WriteLine(result);
            return result.Errors > 0 ? 1 : 0;
        }
        default: return Usage();
    }
}

static int Usage()
{
    Console.Error.WriteLine("Usage: Checks storm|kill-loop|host-load [options] (see the README's Reliability section)");
    return 2;
}
