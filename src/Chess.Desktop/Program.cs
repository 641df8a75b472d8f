Console.WriteLine("Chess");
