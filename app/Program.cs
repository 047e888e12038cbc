System.Console.WriteLine("Zarnhaven");
