using Xunit.Sdk;

namespace Wuxing.Desktop.Tests;

/// <summary>A screenshot of the right size whose pixels do not match its reference: the one failure a window test's second run may clear.</summary>
public sealed class ScreenMismatchException(string message) : XunitException(message);
