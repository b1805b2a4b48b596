/*
 * Runs the shared settings store contract tests against the in-memory store.
 */
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

public sealed class MemorySettingsStoreTests : SettingsStoreContractTests
{
    protected override ISettingsStore CreateStore() => new MemorySettingsStore();
}
