using Threeline.Engine;

// save-loop DIR   : loads DIR/prefs.json, then forever: counter + 1, Save, print the counter saved.
// crash LOGDIR    : installs the crash report handler, logs a line, then dies of an unhandled exception.
if (args.Length == 2 && args[0] == "save-loop")
{
    var store = new PlayerPrefsStore(Path.Combine(args[1], "prefs.json"), new LogHub());
    var counter = store.GetInt("counter");
    Console.Out.WriteLine("loaded " + counter + " from " + store.LoadedFrom);
    Console.Out.Flush();
    while (true)
    {
        counter++;
        store.SetInt("counter", counter);
        // The padding changes length with the counter, so a torn write could not pass for a whole file.
        store.SetString("padding", new string((char)('a' + counter % 26), 200 + counter % 3000));
        store.SetFloat("half", counter / 2f);
        if (!store.Save()) return 3;
        Console.Out.WriteLine(counter);
        Console.Out.Flush();
    }
}

if (args.Length == 2 && args[0] == "crash")
{
    var log = new LogHub();
    CrashReport.Install(args[1], log);
    log.Info("about to fail");
    throw new InvalidOperationException("the probe failed on purpose");
}

Console.Error.WriteLine("usage: save-loop DIR | crash LOGDIR");
return 2;
