// Prints one fixed line to the console and exits, running no benchmark.
Console.WriteLine("Hello, World!");
