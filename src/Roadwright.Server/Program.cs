Console.WriteLine("Roadwright server");
