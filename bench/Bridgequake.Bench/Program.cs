using Bridgequake.Bench;

// the first argument picks the benchmark; the rest go to it
if (args.Length > 0 && args[0] == "physics")
    return PhysicsBenchmark.Run(args[1..]);
Console.Error.WriteLine("usage: Bridgequake.Bench physics [steps] [warm-up steps]");
return 1;
