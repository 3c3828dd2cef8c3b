// Prints one fixed line and exits; it starts no benchmark.
System.Console.WriteLine("bench");
