Console.WriteLine("Skirmish: the desktop program is not built yet.");
