/*
 * Chooses a bench by its exact first argument and returns that bench's result as the process exit
 * code. The bench gets only the arguments after its name, so "play 3 --rounds 2" reaches PlayBench
 * as "3 --rounds 2"; bare-window takes none.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "speed") return LiftPark.Bench.SpeedReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "coldstart") return LiftPark.Bench.ColdStart.Run(args[1..]);
if (args.Length > 0 && args[0] == "bare-window") return LiftPark.Bench.ColdStart.BareWindow();
if (args.Length > 0 && args[0] == "window-alloc") return LiftPark.Bench.WindowAllocBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "play") return LiftPark.Bench.PlayBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "soak") return LiftPark.Bench.SoakReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-cost") return LiftPark.Bench.FrameCost.Run(args[1..]);
if (args.Length > 0 && args[0] == "replay") return LiftPark.Bench.ReplayReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "inspector-cost") return LiftPark.Bench.InspectorCost.Run(args[1..]);
if (args.Length > 0 && args[0] == "render") return LiftPark.Bench.RenderBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "journal") return LiftPark.Bench.JournalBench.Run(args[1..]);
// Reached only when no name matched, with the arguments whole, so BenchmarkDotNet's own options
// such as --filter pass through.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
