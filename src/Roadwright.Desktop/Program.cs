// Prints the name to standard output, then ends with exit code 0.
Console.WriteLine("Roadwright");
