/*
 * Shows the coins and the wardrobe, buys an item or puts one on from the command line. Run checks
 * the arguments, opens the store and gives up before reading any state if the store was damaged or
 * lives only in memory. It then reads one WardrobeState and passes it to List, Buy or Wear; the
 * last two also get the store, because they change what is saved. Code 0 means done and 1 a
 * refusal or storage failure explained on error, while a bad verb or argument count throws.
 */
using System.Globalization;
using TetherRun.Content.Wardrobe;
using TetherRun.Engine.Storage;

namespace TetherRun.App.Cli;

/// <summary><c>tetherrun wardrobe list|buy ITEM|wear ITEM</c>: the wardrobe as saved, bought from and worn from the command line.</summary>
internal static class WardrobeCommand
{
    public static int Run(IReadOnlyList<string> args, string dataDirectory, TextWriter output, TextWriter error)
    {
        var verb = args.Count == 0 ? "list" : args[0];
        var arity = verb switch
        {
            "list" => 1,
            "buy" or "wear" => 2,
            _ => throw new UsageException($"unknown wardrobe sub-command '{verb}'."),
        };
        // A bare "wardrobe" means list with an arity of 1 but an args.Count of 0, so the lower
        // bound has to exempt list. "buy" alone has 1 of 2 and is refused, which makes args[1]
        // valid further down.
        if (args.Count > arity || (args.Count < arity && verb != "list"))
        {
            throw new UsageException($"wardrobe {verb} takes {arity - 1} argument{(arity == 2 ? string.Empty : "s")}.");
        }

        // The store's lines are held back while it opens: one that cannot open gets the command's single line.
        var opening = new List<string>();
        // The callback captures this variable itself, not its value, so setting it to true later
        // sends the store's next lines straight to error.
        var live = false;
        using var store = new PreferenceStore(dataDirectory, line =>
        {
            if (live)
            {
                error.WriteLine(line);
            }
            else
            {
                opening.Add(line);
            }
        });
        if (store.Status.MovedAsideTo is { } moved)
        {
            error.WriteLine($"tetherrun: the preference store in '{dataDirectory}' was damaged; it was moved to '{moved}' and a fresh, empty one started.");
            return 1;
        }

        // A store kept in memory would take the coins for nothing that lasts.
        if (store.Status.InMemory)
        {
            error.WriteLine($"tetherrun: the preference store in '{dataDirectory}' cannot be opened; nothing was {(verb == "list" ? "shown" : "saved")}.");
            return 1;
        }

        // The store is usable, so the held lines come out now. This must happen before live is set
        // and the store is used again, or newer lines would come out ahead of older ones.
        foreach (var line in opening)
        {
            error.WriteLine(line);
        }

        live = true;
        var state = WardrobeState.Read(store);
        if (verb == "list")
        {
            List(state, output);
            return 0;
        }

        if (WardrobeCatalogue.Find(args[1]) is not { } item)
        {
            error.WriteLine($"tetherrun: the wardrobe has no item '{args[1]}'; `tetherrun wardrobe list` shows them.");
            return 1;
        }

        return verb == "buy" ? Buy(store, state, item, output, error) : Wear(store, state, item, output, error);
    }

    private static void List(WardrobeState state, TextWriter output)
    {
        output.WriteLine($"coins\t{Text(state.Coins)}");
        foreach (var item in WardrobeCatalogue.Items)
        {
            // Worn is tested first, so an item that is both owned and worn shows as worn.
            var mark = state.IsWorn(item) ? "worn" : state.Owns(item) ? "owned" : "-";
            output.WriteLine($"{item.Id}\t{item.Kind.ToString().ToLowerInvariant()}\t{Text(item.Price)}\t{mark}\t{item.Name}");
        }
    }

    private static int Buy(PreferenceStore store, WardrobeState state, WardrobeItem item, TextWriter output, TextWriter error)
    {
        output.WriteLine($"buying {item.Id} for {Text(item.Price)} coins");
        // Flushed before the purchase starts, so the line is already out if the process ends
        // partway through.
        output.Flush();
        switch (state.Buy(store, item))
        {
            case PurchaseOutcome.Bought:
                output.WriteLine($"bought {item.Id}, worn now; {Text(state.Coins)} coins left");
                return 0;
            case PurchaseOutcome.AlreadyOwned:
                error.WriteLine($"tetherrun: {item.Id} is owned already; nothing was spent.");
                return 1;
            case PurchaseOutcome.TooFewCoins:
                error.WriteLine($"tetherrun: {item.Id} costs {Text(item.Price)} coins and there are {Text(state.Coins)}; nothing was spent.");
                return 1;
            default:
                // An outcome without a case of its own lands here and is reported as a failed
                // save, so a new PurchaseOutcome with another meaning needs its own case.
                error.WriteLine("tetherrun: the purchase could not be saved; nothing was spent.");
                return 1;
        }
    }

    private static int Wear(PreferenceStore store, WardrobeState state, WardrobeItem item, TextWriter output, TextWriter error)
    {
        if (!state.Wear(store, item))
        {
            error.WriteLine($"tetherrun: {item.Id} is not owned; buy it first.");
            return 1;
        }

        // A true from Wear settles only the ownership question; a failed write shows up in the
        // store's Status, so the success line has to wait for this check.
        if (store.Status.FailedWrites > 0)
        {
            error.WriteLine("tetherrun: the preference store cannot be written; nothing was saved.");
            return 1;
        }

        output.WriteLine($"wearing {item.Id}");
        return 0;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
