Console.WriteLine("Kordun frame-cost benchmarks");
