System.Console.WriteLine("Trophelle");
