namespace LumoPlugin; internal static class Placeholder {}
