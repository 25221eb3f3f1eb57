Console.WriteLine("Cubefall benchmarks: not written yet.");
return 0;
