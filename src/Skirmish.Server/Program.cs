Console.WriteLine("Skirmish room server: not built yet.");
