"use strict";

// The page reads /api/dashboard for one period and /config for the remote values; it writes through the
// API key and editor name typed into the form, which stay in this page only.
(function () {
  const palette = ["#3867d6", "#20bf6b", "#eb3b5a", "#f7b731", "#8854d0", "#0fb9b1", "#fa8231", "#4b6584"];
  // Live charts by canvas id, kept so that draw can destroy the old one before it reuses the
  // canvas.
  const charts = {};

  const el = (id) => document.getElementById(id);
  const number = (n) => Number(n).toLocaleString("en-US");
  const money = (n) => Number(n).toLocaleString("en-US", { minimumFractionDigits: 4, maximumFractionDigits: 4 });

  // Each row gives cells as [name, text] pairs: the name becomes the cell's class and the text
  // goes in through textContent, so markup in a value is shown as plain characters. The optional
  // key lands in data-key, which the click handlers of loadConfig read back.
  function fillTable(id, rows, cells, key) {
    const body = el(id).querySelector("tbody");
    // Old rows go first, so a reload replaces the table instead of growing it.
    body.replaceChildren();
    for (const row of rows) {
      const tr = document.createElement("tr");
      if (key) {
        tr.dataset.key = key(row);
      }
      for (const [name, text] of cells(row)) {
        const td = document.createElement("td");
        td.className = name;
        td.textContent = text;
        tr.appendChild(td);
      }
      body.appendChild(tr);
    }
  }

  // Counts get whole-number ticks; money (stacked) keeps its decimals.
  function draw(id, type, labels, datasets, stacked) {
    // Chart.js refuses a canvas that another chart still holds. On the first draw there is no
    // entry and the optional call does nothing.
    charts[id]?.destroy();
    charts[id] = new Chart(el(id), {
      type,
      data: { labels, datasets },
      options: {
        animation: false,
        maintainAspectRatio: false,
        scales: { x: { stacked: !!stacked }, y: { stacked: !!stacked, beginAtZero: true, ticks: stacked ? {} : { precision: 0 } } },
      },
    });
  }

  // The colour index wraps: with eight colours, the ninth series (i = 8) takes the first colour
  // again.
  const series = (label, data, i) => ({ label, data, backgroundColor: palette[i % palette.length], borderColor: palette[i % palette.length] });

  function showFunnel(funnel) {
    fillTable("funnel", funnel, (r) => [["level", String(r.level)], ["starts", number(r.starts)], ["wins", number(r.wins)], ["fails", number(r.fails)], ["skips", number(r.skips)]], (r) => String(r.level));
    const labels = funnel.map((r) => "Level " + r.level);
    draw("funnel-chart", "bar", labels, [
      series("Starts", funnel.map((r) => r.starts), 0),
      series("Wins", funnel.map((r) => r.wins), 1),
      series("Fails", funnel.map((r) => r.fails), 2),
      series("Skips", funnel.map((r) => r.skips), 3),
    ]);
  }

  function showActive(active, retention) {
    draw("active-chart", "line", active.map((r) => r.day), [series("Active installs", active.map((r) => r.installs), 0)]);
    // With no installs the share is a dash, since 0 / 0 would print as NaN. Otherwise 3 of 8 gives
    // "37.5 %".
    const share = (n, of) => (of === 0 ? "–" : (100 * n / of).toFixed(1) + " %");
    fillTable("retention", retention, (r) => [["day", r.day], ["installs", number(r.installs)], ["day1", share(r.day1, r.installs)], ["day7", share(r.day7, r.installs)]], (r) => r.day);
  }

  function showAds(ads) {
    // An empty placement is displayed as a dash, but the row key keeps it empty, so the key then
    // ends in the slash.
    fillTable("ads", ads, (r) => [["format", r.format], ["placement", r.placement || "–"], ["shown", number(r.shown)]], (r) => r.format + "/" + r.placement);
    draw("ads-chart", "bar", ads.map((r) => r.format + (r.placement ? " · " + r.placement : "")), [series("Shown", ads.map((r) => r.shown), 4)]);
  }

  function showRevenue(revenue) {
    // A Set keeps first-seen order, so the days on the axis follow the order of the reply.
    const days = [...new Set(revenue.map((r) => r.day))];
    // Sorting ties a network's colour to its name order, so the same set of networks gets the same
    // colours whatever order the rows come in.
    const networks = [...new Set(revenue.map((r) => r.network))].sort();
    // Chart.js matches values to labels by position, so each network needs one value per day. If B
    // has a row only on the second of two days, its data is [0, revenue] and the stacks stay
    // aligned.
    const datasets = networks.map((network, i) => series(network, days.map((day) => {
      const row = revenue.find((r) => r.day === day && r.network === network);
      return row ? row.revenue : 0;
    }), i));
    draw("revenue-chart", "bar", days, datasets, true);
    // The table sums the whole period per network: rows of 100 and 50 impressions become one row
    // of 150.
    const totals = networks.map((network) => revenue.filter((r) => r.network === network)
      .reduce((t, r) => ({ network, impressions: t.impressions + r.impressions, revenue: t.revenue + r.revenue }), { network, impressions: 0, revenue: 0 }));
    fillTable("revenue", totals, (r) => [["network", r.network], ["impressions", number(r.impressions)], ["revenue", money(r.revenue)]], (r) => r.network);
  }

  async function load() {
    const status = el("status");
    status.className = "";
    status.textContent = "Loading…";
    // An empty date field is left out of the query, so the service settles that end of the period.
    const query = new URLSearchParams();
    if (el("from").value) query.set("from", el("from").value);
    if (el("to").value) query.set("to", el("to").value);
    try {
      const reply = await fetch("api/dashboard?" + query);
      // fetch rejects only when the request itself fails; an HTTP error status must be thrown here
      // to reach the catch below.
      if (!reply.ok) throw new Error("the service answered " + reply.status);
      const data = await reply.json();
      // The fields take the period the service answered with, which also fills in any end left
      // empty.
      el("from").value = data.period.from;
      el("to").value = data.period.to;
      showFunnel(data.funnel);
      showActive(data.active, data.retention);
      showAds(data.ads);
      showRevenue(data.revenue);
      fillTable("refusals", data.refusals, (r) => [["reason", r.reason], ["batches", number(r.batches)]], (r) => r.reason);
      status.textContent = "Showing " + data.period.from + " to " + data.period.to;
      // Set after every table and chart is filled, so the marker does not appear while the first
      // load is still drawing.
      document.body.dataset.loaded = "dashboard";
    } catch (e) {
      status.className = "error";
      status.textContent = "Could not load the figures: " + e.message;
    }
  }

  async function loadConfig() {
    // Both replies must arrive before either table is touched, so values and history are redrawn
    // together.
    const [values, history] = await Promise.all([fetch("config").then((r) => r.json()), fetch("config/history?limit=50").then((r) => r.json())]);
    fillTable("config", Object.entries(values), ([k, v]) => [["key", k], ["value", v]], ([k]) => k);
    // The time loses its T, fraction and Z: "T10:20:30.123Z" ends as " 10:20:30". A null old or
    // new value shows a dash, while an empty string stays empty.
    fillTable("history", history, (h) => [["at", h.at.replace("T", " ").replace(/\.\d+Z?$|Z$/, "")], ["by", h.by], ["key", h.key], ["old", h.old ?? "–"], ["new", h.new ?? "–"]]);
    // fillTable has just built new rows, so the listeners are attached again on each load and read
    // the values of that same load.
    for (const row of el("config").querySelectorAll("tbody tr")) {
      row.addEventListener("click", () => {
        el("config-key").value = row.dataset.key;
        el("config-value").value = values[row.dataset.key];
      });
    }
  }

  async function change(method) {
    const status = el("config-status");
    const key = el("config-key").value.trim();
    status.className = "";
    status.textContent = "Saving…";
    // Encoding keeps a key with a slash or a space inside one path segment.
    const reply = await fetch("config/" + encodeURIComponent(key), {
      method,
      headers: { "Content-Type": "application/json", "X-Api-Key": el("api-key").value, "X-Editor": el("editor").value },
      body: method === "PUT" ? JSON.stringify({ value: el("config-value").value }) : undefined,
    });
    // A body that is not JSON becomes an empty object, so the error text below falls back to the
    // status code.
    const answer = await reply.json().catch(() => ({}));
    if (!reply.ok) {
      status.className = "error";
      status.textContent = answer.error || "the service answered " + reply.status;
      return;
    }
    // The service tells whether anything changed; the tables are then reloaded in either case.
    status.textContent = answer.changed ? (method === "PUT" ? "Saved " : "Removed ") + key : "No change to " + key;
    await loadConfig();
  }

  // Without preventDefault the browser would submit the form itself and leave or reload the page.
  el("period").addEventListener("submit", (e) => { e.preventDefault(); load(); });
  el("config-form").addEventListener("submit", (e) => { e.preventDefault(); change("PUT"); });
  el("config-delete").addEventListener("click", () => change("DELETE"));
  load();
  loadConfig();
})();
