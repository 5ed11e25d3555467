using Orvane.Engine.Injection;
using static Orvane.Tests.Injection.ContextFixtures;

namespace Orvane.Tests.Injection;

/// <summary>Signals and commands that write what they did to the journal.</summary>
public static class CommandFixtures
{
    public sealed class PingSignal : Signal
    {
    }

    public sealed class WordSignal : Signal<string>
    {
    }

    /// <summary>Declared with an interface payload, so its commands must see the declared type, not only the runtime one.</summary>
    public sealed class GreeterSignal : Signal<IGreeter>
    {
    }

    public sealed class RecordCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        public override void Execute()
        {
            journal.Add("record");
            journal.kept.Add(this);
        }
    }

    public sealed class SecondCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        public override void Execute() => journal.Add("second");
    }

    /// <summary>Holds its sequence; the test releases or fails it later through the journal.</summary>
    public sealed class HoldCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        public override void Execute()
        {
            journal.Add("hold");
            Retain();
            journal.kept.Add(this);
        }
    }

    /// <summary>Retains and releases inside Execute: the sequence must go on exactly once.</summary>
    public sealed class QuickReleaseCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        public override void Execute()
        {
            Retain();
            journal.Add("quick");
            Release();
        }
    }

    public sealed class ThrowingCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        public override void Execute()
        {
            journal.Add("throw");
            throw new InvalidOperationException("command broke on purpose");
        }
    }

    public sealed class WordCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        [Inject]
        public string word { get; set; } = null!;

        public override void Execute() => journal.Add($"word {word}");
    }

    /// <summary>Takes the payload by constructor instead of a member.</summary>
    public sealed class WordByConstructorCommand(string word, Journal journal) : Command
    {
        public override void Execute() => journal.Add($"ctor {word}");
    }

    public sealed class CountCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        [Inject]
        public int amount { get; set; }

        public override void Execute() => journal.Add($"count {amount}");
    }

    public sealed class GreetCommand : Command
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        [Inject]
        public IGreeter greeter { get; set; } = null!;

        public override void Execute() => journal.Add(greeter.Greet());
    }

    /// <summary>Needs a service nobody bound: its creation fails.</summary>
    public sealed class UnresolvableCommand : Command
    {
        [Inject]
        public IGreeter greeter { get; set; } = null!;

        public override void Execute() => greeter.Greet();
    }

    public sealed class SignalHolder
    {
        [Inject]
        public PingSignal ping { get; set; } = null!;
    }
}
