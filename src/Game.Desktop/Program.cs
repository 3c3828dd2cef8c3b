System.Console.WriteLine("Orvane");
