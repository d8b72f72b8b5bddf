Console.Error.WriteLine("usage: Slingstrike.Bench NAME");
return 2;
