Console.WriteLine("usage: Skirmish.Bench engine | net --rooms R --seconds S");
